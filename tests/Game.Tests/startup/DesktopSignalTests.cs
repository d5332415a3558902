using System.Diagnostics;

namespace Veltaro.Game.Tests.startup;

/// <summary>The real desktop program, stopped by the system: it quits like a closed window, saving on the way out.</summary>
public sealed class DesktopSignalTests
{
    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public void A_stop_signal_saves_the_profile_and_ends_the_program_cleanly(string signal)
    {
        using var data = new TempFolder();
        var program = Path.Combine(AppContext.BaseDirectory.Replace(Path.Combine("tests", "Game.Tests"), Path.Combine("src", "Desktop")),
            "Veltaro.Desktop.dll");
        Assert.True(File.Exists(program), program);
        // A test run started in the background ignores Ctrl+C, and a child would inherit that: env gives the program
        // the default handling back, as a program started from a terminal has it.
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--default-signal=INT", "dotnet", program, "--headless", "--seconds", "300", "--data-dir", data.Path })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var log = data.File("veltaro.log");
        var profile = Path.Combine(data.Path, tbl_db.dbSaveForder, "db_userdata.dat");
        try
        {
            // Real time, as the program runs it: generous caps, since a machine busy with other builds starts a program
            // slowly; the program's own limit lies beyond both.
            var ready = Stopwatch.StartNew();
            while (ready.Elapsed < TimeSpan.FromSeconds(150) && !(File.Exists(profile) && Read(log).Contains("Get Config ====>Success")))
                Thread.Sleep(100);
            Assert.True(File.Exists(profile), "the game never came up");
            Assert.False(File.Exists(data.File(GameDataFolder.ListFileName)));

            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

            Assert.True(game.WaitForExit(60_000), "still running after SIG" + signal);
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("Veltaro stopped", Read(log));
            Assert.Contains("focus lost", Read(log));
            // Written only on the way out, after the profile's save on the focus loss.
            Assert.True(File.Exists(data.File(GameDataFolder.ListFileName)), "nothing was saved on the way out");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static string Read(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }
}
