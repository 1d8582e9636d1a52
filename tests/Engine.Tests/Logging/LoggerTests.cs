/*
 * Checks how log calls turn into entries and lines, and how a Logger deals with its sinks. Each
 * call is stamped by the clock delegate, packed into a LogEntry and handed to the sinks in turn.
 * The tests pass a fixed clock where the time shows in the result, and collect entries in a
 * MemorySink or the text in a StringWriter.
 */
using TripleZoo.Engine.Logging;

namespace TripleZoo.Engine.Tests.Logging;

public class LoggerTests
{
    /// <summary>
    /// Month, day, hour and milliseconds have leading zeros to fill, so a format that forgets the
    /// padding fails: 32 ms must appear as 032.
    /// </summary>
    private static readonly DateTime FixedTime = new(2024, 3, 9, 7, 5, 4, 32);

    [Theory]
    [InlineData(LogLevel.Info, "2024-03-09 07:05:04.032 [I] 你好 world")]
    [InlineData(LogLevel.Warning, "2024-03-09 07:05:04.032 [W] 你好 world")]
    [InlineData(LogLevel.Error, "2024-03-09 07:05:04.032 [E] 你好 world")]
    public void LineHasTimeLevelLetterAndMessage(LogLevel level, string expected)
    {
        Assert.Equal(expected, new LogEntry(FixedTime, level, "你好 world").ToLine());
    }

    [Fact]
    public void EachLevelMethodReachesEverySinkWithItsLevelAndTheClockTime()
    {
        var first = new MemorySink();
        var second = new MemorySink();
        var logger = new Logger([first, second], () => FixedTime);

        logger.Info("a");
        logger.Warning("b");
        logger.Error("c");

        var expected = new[]
        {
            new LogEntry(FixedTime, LogLevel.Info, "a"),
            new LogEntry(FixedTime, LogLevel.Warning, "b"),
            new LogEntry(FixedTime, LogLevel.Error, "c"),
        };
        // Entries are compared by value, so time, level and message must agree, and so must their
        // order.
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
        Assert.Equal(["b"], first.MessagesAt(LogLevel.Warning));
    }

    [Fact]
    public void ExceptionIsAnErrorWithContextTypeMessageAndStack()
    {
        var sink = new MemorySink();
        var logger = new Logger([sink]);
        Exception caught;
        try
        {
            // The exception has to be thrown and not just created, because its stack trace is
            // filled in by the throw. The last assertion looks for this method's name in that
            // trace.
            throw new InvalidOperationException("bad state");
        }
        catch (Exception ex)
        {
            caught = ex;
        }

        logger.Exception(caught, "loading level 3");

        var entry = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        // The context comes first, followed by the full type name and the message of the
        // exception.
        Assert.StartsWith("loading level 3: System.InvalidOperationException: bad state", entry.Message);
        Assert.Contains(nameof(ExceptionIsAnErrorWithContextTypeMessageAndStack), entry.Message);
    }

    [Fact]
    public void AThrowingSinkDoesNotStopTheOthersOrTheCaller()
    {
        var sink = new MemorySink();
        // The throwing sink has to come first; in second place it could not show that the sinks
        // after it are still served.
        var logger = new Logger([new ThrowingSink(), sink]);

        logger.Warning("still here");

        Assert.Equal(["still here"], sink.MessagesAt(LogLevel.Warning));
    }

    [Fact]
    public void ConsoleSinkWritesOneFormattedLinePerEntry()
    {
        // StringWriter would otherwise take the line ending of the platform, and the expected text
        // would not match on Windows.
        var writer = new StringWriter { NewLine = "\n" };
        var logger = new Logger([new ConsoleSink(writer)], () => FixedTime);

        logger.Info("one");
        logger.Error("two");

        Assert.Equal("2024-03-09 07:05:04.032 [I] one\n2024-03-09 07:05:04.032 [E] two\n", writer.ToString());
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk full");
    }
}
