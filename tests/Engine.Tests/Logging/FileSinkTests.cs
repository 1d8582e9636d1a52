/*
 * Checks the log file on disk, using a temporary folder for each test. Creating a FileSink moves
 * the log of the last run to the previous name and starts an empty one; a Logger then passes
 * entries to the sink, which writes them as lines. The tests dispose the sink before they read the
 * file, so the lines are complete and the file is closed. TryOpen offers the same start without
 * exceptions.
 */
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Tests.Storage;

namespace TripleZoo.Engine.Tests.Logging;

public class FileSinkTests
{
    private static readonly DateTime FixedTime = new(2024, 1, 2, 3, 4, 5, 6);

    [Fact]
    public void Writes_formatted_lines_and_keeps_the_previous_run()
    {
        using var dir = new TempDirectory();

        // The first sink must be disposed before the second is created, as creating the second one
        // renames the file the first was writing.
        using (var firstRun = new FileSink(dir.Path))
            new Logger([firstRun], () => FixedTime).Info("first run");
        using (var secondRun = new FileSink(dir.Path))
            new Logger([secondRun], () => FixedTime).Warning("second run");

        Assert.Equal("2024-01-02 03:04:05.006 [W] second run\n", File.ReadAllText(dir.File(FileSink.FileName)));
        Assert.Equal("2024-01-02 03:04:05.006 [I] first run\n", File.ReadAllText(dir.File(FileSink.PreviousFileName)));
    }

    [Fact]
    public void Rotation_replaces_an_older_previous_log()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(FileSink.PreviousFileName), "two runs ago\n");
        File.WriteAllText(dir.File(FileSink.FileName), "last run\n");

        // The body is empty on purpose: opening alone must rotate the files. "two runs ago" is
        // lost, because a single older log is kept.
        using (new FileSink(dir.Path))
        {
        }

        Assert.Equal("last run\n", File.ReadAllText(dir.File(FileSink.PreviousFileName)));
        Assert.Equal("", File.ReadAllText(dir.File(FileSink.FileName)));
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        using var dir = new TempDirectory();
        const int threads = 8, perThread = 200;
        using (var sink = new FileSink(dir.Path))
        {
            var logger = new Logger([sink], () => FixedTime);
            // The limit permits eight threads at once but does not guarantee them. What the test
            // needs is overlapping writes to one sink.
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (var i = 0; i < perThread; i++)
                    logger.Info($"thread {t} line {i}");
            });
        }

        var lines = File.ReadAllLines(dir.File(FileSink.FileName));
        Assert.Equal(threads * perThread, lines.Length);
        // A line torn or mixed by another thread would not match the pattern. One digit is enough
        // for the thread, as t runs from 0 to 7.
        Assert.All(lines, line => Assert.Matches(@"^2024-01-02 03:04:05\.006 \[I\] thread \d line \d+$", line));
        // Each pair of thread and line number occurs once, so 8 * 200 = 1600 different lines mean
        // that none was lost or doubled.
        Assert.Equal(threads * perThread, lines.Distinct().Count());
    }

    [Fact]
    public void Writes_after_dispose_are_dropped_without_throwing()
    {
        using var dir = new TempDirectory();
        var sink = new FileSink(dir.Path);
        sink.Dispose();

        new Logger([sink]).Error("late");
        // A Logger swallows what its sinks throw, so the call above could hide an exception.
        // Writing to the sink directly shows that it does not throw by itself.
        sink.Write(new LogEntry(FixedTime, LogLevel.Error, "direct"));

        Assert.Equal("", File.ReadAllText(dir.File(FileSink.FileName)));
    }

    [Fact]
    public void Opening_in_a_folder_that_cannot_take_a_file_answers_why_instead_of_throwing()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("plain"), "a file, not a folder");

        // A path below a plain file can never become a folder, so opening fails on every platform
        // without changing access rights.
        var sink = FileSink.TryOpen(Path.Combine(dir.File("plain"), "logs"), out var problem);

        Assert.Null(sink);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void Opening_in_a_writable_folder_gives_a_sink_and_no_problem()
    {
        using var dir = new TempDirectory();

        // Result and problem exclude each other: a sink comes with a null problem, a failure with
        // a null sink and a reason.
        using var sink = FileSink.TryOpen(dir.Path, out var problem);

        Assert.NotNull(sink);
        Assert.Null(problem);
    }
}
