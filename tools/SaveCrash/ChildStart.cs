using System.Diagnostics;

namespace TripleZoo.SaveCrash;

/// <summary>One start of the game in a child process, ended the way the run chose: SIGKILL a while after its first save began, or its own quit.</summary>
public static class ChildStart
{
    /// <summary>Far more than a start needs even on a busy machine; a start that takes longer is reported and killed.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    // The run chooses the platform of every start; a deployment setting left in the environment must not.
    private const string ServiceVariable = "TRIPLEZOO_TAPSERVERURL";

    /// <param name="childDll">This tool's own assembly, run with "dotnet".</param>
    /// <param name="killAfterMs">Null: the start quits by itself, as its options say; else it is killed this long after its first save began.</param>
    public static StartReport Run(ProcessGroup processes, string childDll, ChildOptions options, int? killAfterMs)
    {
        using var child = ChildProcess.Start(processes, "dotnet", [childDll, "child", .. options.ToArguments()], without: [ServiceVariable]);
        string? problem = null;
        if (killAfterMs is { } delay)
        {
            // The start never ends by itself: waiting for its exit is the delay.
            if (child.WaitForLine(line => line.StartsWith("saving ", StringComparison.Ordinal), Limit) is not null) child.WaitForExit(TimeSpan.FromMilliseconds(delay));
            else problem = child.HasExited ? "it ended before any save" : $"no save began within {Limit.TotalSeconds:0} s";
        }
        else if (!child.WaitForExit(Limit)) problem = $"it did not quit within {Limit.TotalSeconds:0} s";
        child.Kill();
        var errors = child.Errors;
        return StartReport.Parse(child.Lines, child.StartedAt, Stopwatch.GetTimestamp(), problem is null || errors.Length == 0 ? problem : $"{problem} ({errors})");
    }
}
