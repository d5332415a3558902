// Tests share the game's static state (stored settings, managers' instances, the persistent folder):
// run them one collection at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
