namespace Velmora.Render.Tests;

public class SoakWindowTests
{
    /// <summary>The short soak CI runs: random taps, drags, walks and resizes of the window with the model placed.</summary>
    [WindowFact]
    public void A_soak_in_the_window_logs_no_error_and_leaves_the_pools_and_memory_as_they_were_after_settling()
    {
        var run = ViewerProcess.Run("--soak", "1400", "--seed", "5", "--show-model");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("| 1000 |", run.StdOut);
        Assert.Contains("errors logged: 0", run.StdOut);
    }
}
