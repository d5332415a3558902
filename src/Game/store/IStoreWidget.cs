namespace Veltaro.Game;

/// <summary>Marks a store component that templates name by its class (cards, rows, entries).</summary>
public interface IStoreWidget
{
}
