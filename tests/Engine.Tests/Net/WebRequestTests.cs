/*
 * Pins down how WebRequest answers http, https and file URLs: ordinary failures come back as a
 * result with an error text, while invalid limits throw. The HTTP tests pass in a FakeHandler
 * whose delegate plays the server, so they open no network connection. StallingStream and
 * UnseekableStream supply bodies that hang or hide their length, and CountingContext watches where
 * continuations run. Text and byte calls return the body in the result, whereas downloads write it
 * to a stream owned by the caller.
 */
using System.Net;
using System.Text;
using TripleZoo.Engine.Net;
using TripleZoo.Engine.Tests.Storage;
using WebRequest = TripleZoo.Engine.Net.WebRequest;

namespace TripleZoo.Engine.Tests.Net;

public class WebRequestTests
{
    /// <summary>
    /// Long enough that the timeout cannot be what ends a request in the tests that are about
    /// something else.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromMinutes(5);

    [Fact]
    public async Task Text_is_decoded_by_charset_and_bytes_are_returned_as_sent()
    {
        // The body opens with the three-byte UTF-8 byte order mark. The text result must drop it,
        // while the byte result must still hold it, so the two calls tell decoding apart from raw
        // copying.
        var handler = new FakeHandler((request, _) =>
        {
            var content = new ByteArrayContent([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("存档 ok")]);
            content.Headers.ContentType = new("text/plain") { CharSet = "utf-8" };
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        });
        using var web = new WebRequest(handler);

        var text = await web.GetTextAsync("https://example.test/save?id=1", Long);
        var bytes = await web.GetBytesAsync("http://example.test/save", Long);

        Assert.True(text.Success);
        Assert.Equal(200, text.StatusCode);
        Assert.Null(text.Error);
        Assert.Equal("存档 ok", text.Text);
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("存档 ok")], bytes.Bytes);
        // Comparing the whole list also shows that each call sent exactly one request, with its
        // query string unchanged.
        Assert.Equal(["https://example.test/save?id=1", "http://example.test/save"], handler.Requests);
    }

    /// <summary>
    /// A redirect counts as a failure here too: the fake handler does not follow it, so WebRequest
    /// sees the 302 itself. The body stays readable, so a caller can show what the server said.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound, "HTTP 404 Not Found")]
    [InlineData(HttpStatusCode.InternalServerError, "HTTP 500 Internal Server Error")]
    [InlineData(HttpStatusCode.Found, "HTTP 302 Found")]
    public async Task A_non_success_status_is_a_failure_with_its_body(HttpStatusCode status, string error)
    {
        using var web = new WebRequest(new FakeHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent("no such save") })));

        var result = await web.GetTextAsync("http://example.test/missing", Long);

        Assert.False(result.Success);
        Assert.Equal((int)status, result.StatusCode);
        Assert.Equal(error, result.Error);
        Assert.Equal("no such save", result.Text);
    }

    [Fact]
    public async Task No_answer_within_the_timeout_is_a_timeout()
    {
        // The delegate finishes only when its token is cancelled, so the test would hang if
        // WebRequest did not pass its timeout on to the handler.
        using var web = new WebRequest(new FakeHandler(async (_, token) =>
        {
            await Task.Delay(Timeout.Infinite, token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }));

        // Zero is a valid timeout that has already run out; it does not mean waiting without
        // limit.
        var result = await web.GetTextAsync("http://example.test/slow", TimeSpan.Zero);

        Assert.False(result.Success);
        Assert.Equal("timeout", result.Error);
    }

    [Fact]
    public async Task A_body_that_stalls_after_the_headers_is_a_timeout()
    {
        // The headers arrive at once and the first body read hangs, so this passes only if the
        // timeout still applies while the body is being read.
        using var web = new WebRequest(new FakeHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new StallingStream()) })));

        var result = await web.GetBytesAsync("http://example.test/stall", TimeSpan.FromMilliseconds(1));

        Assert.Equal("timeout", result.Error);
        // A failed result carries an empty array rather than null, so callers can read its length
        // without a check.
        Assert.Empty(result.Bytes);
    }

    [Fact]
    public async Task Cancelling_is_a_cancelled_result()
    {
        using var web = new WebRequest(new FakeHandler(async (_, token) =>
        {
            await Task.Delay(Timeout.Infinite, token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }));

        // The token is cancelled before the call and the timeout is minutes away, so the error has
        // to name the caller's cancellation and not a timeout.
        var result = await web.GetTextAsync("http://example.test/", Long, cancellationToken: new CancellationToken(canceled: true));

        Assert.Equal("cancelled", result.Error);
    }

    /// <summary>
    /// The limit is inclusive: 100 bytes pass a limit of 100, and 101 bytes fail it.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(200_000, 100_000, false)]
    public async Task Bodies_over_the_limit_fail_whether_or_not_their_length_is_declared(int size, long maxBytes, bool fits)
    {
        // ByteArrayContent knows its length and can declare it in the headers. StreamContent over
        // a stream that cannot seek has no length to declare, so the excess can be noticed only by
        // counting bytes during the read. Both routes must give the same error text.
        foreach (var declareLength in new[] { true, false })
        {
            var body = new byte[size];
            using var web = new WebRequest(new FakeHandler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
            {
                Content = declareLength ? new ByteArrayContent(body) : new StreamContent(new UnseekableStream(body)),
            })));

            var result = await web.GetBytesAsync("http://example.test/big", Long, maxBytes);

            Assert.Equal(fits, result.Success);
            if (fits)
                Assert.Equal(size, result.Bytes.Length);
            else
                Assert.Equal($"response larger than {maxBytes} bytes", result.Error);
        }
    }

    /// <summary>
    /// The first three are absolute URLs with a scheme that is not supported, and the last two are
    /// not absolute URLs at all. Both kinds give a failed result, not an exception.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.test/save")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.test")]
    [InlineData("relative/path")]
    [InlineData("")]
    public async Task Other_schemes_and_non_urls_fail_without_a_request(string url)
    {
        var handler = new FakeHandler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)));
        using var web = new WebRequest(handler);

        var result = await web.GetTextAsync(url, Long);

        Assert.False(result.Success);
        Assert.NotNull(result.Error);
        // No recorded request means the URL was turned down before the handler was reached.
        Assert.Empty(handler.Requests);
    }

    [Fact]
    public async Task A_network_failure_is_a_failed_result()
    {
        // The delegate throws straight from SendAsync instead of returning a faulted task; the
        // exception must still end up in the result, with its message as the error. With no
        // response there is no status, hence 0.
        using var web = new WebRequest(new FakeHandler((_, _) => throw new HttpRequestException("connection refused")));

        var result = await web.GetTextAsync("http://127.0.0.1:1/", Long);

        Assert.False(result.Success);
        Assert.Equal(0, result.StatusCode);
        Assert.Equal("connection refused", result.Error);
    }

    [Fact]
    public async Task File_urls_read_the_local_file()
    {
        using var dir = new TempDirectory();
        // The non-ASCII characters and the space are percent-encoded in the file URL, so the read
        // succeeds only if they are decoded back into the real path.
        var path = dir.File("存档 1.json");
        await File.WriteAllTextAsync(path, "{\"level\":3}");
        // Throws if a file URL is ever sent through the HTTP handler.
        using var web = new WebRequest(new FakeHandler((_, _) => throw new InvalidOperationException("no HTTP for files")));
        var url = new Uri(path).AbsoluteUri;

        var text = await web.GetTextAsync(url, Long);
        // The file holds 11 bytes, so a limit of 5 shows that the size check covers local files as
        // well.
        var tooLarge = await web.GetBytesAsync(url, Long, maxBytes: 5);
        var missing = await web.GetBytesAsync(new Uri(dir.File("none.json")).AbsoluteUri, Long);

        Assert.True(text.Success);
        Assert.Equal("{\"level\":3}", text.Text);
        Assert.Equal(0, text.StatusCode);
        Assert.Equal("response larger than 5 bytes", tooLarge.Error);
        Assert.False(missing.Success);
        Assert.StartsWith("file not found", missing.Error);
    }

    [Fact]
    public async Task Continuations_do_not_post_to_the_callers_context()
    {
        // Task.Run completes the response on a pool thread, so the awaits inside WebRequest can
        // really suspend and have a continuation to schedule.
        using var web = new WebRequest(new FakeHandler((_, _) =>
            Task.Run(() => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("x") })));
        var context = new CountingContext();
        Task<WebResult> pending;

        var previous = SynchronizationContext.Current;
        // The context is current only while the call starts, which is when the first awaits would
        // capture it. It is put back before the test's own await, whose continuation would
        // otherwise be posted to it and counted.
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            pending = web.GetTextAsync("http://example.test/", Long);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        var result = await pending;

        Assert.True(result.Success);
        Assert.Equal(0, context.Posts);
    }

    /// <summary>
    /// Bad limits are caller mistakes and throw, unlike the network failures above. The value of -2
    /// ms lies just below -1 ms, which .NET uses for an infinite timeout; a size limit of 0 is out
    /// of range too.
    /// </summary>
    [Theory]
    [InlineData(-2, 100)]
    [InlineData(1, 0)]
    public async Task Invalid_limits_are_argument_errors(int timeoutMs, long maxBytes)
    {
        using var web = new WebRequest(new FakeHandler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK))));

        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() =>
            web.GetBytesAsync("http://example.test/", TimeSpan.FromMilliseconds(timeoutMs), maxBytes));
    }

    [Theory]
    [InlineData(200_000, 200_000, true)]
    [InlineData(200_001, 200_000, false)]
    [InlineData(5_000_000, 100_000, false)]
    public async Task A_download_streams_the_body_into_the_destination_and_stops_past_the_limit(int size, long maxBytes, bool fits)
    {
        // The cast wraps at 256, so the bytes run 0 to 255 and repeat. Unlike a body of zeros,
        // this shows up pieces that were lost or written out of order.
        var body = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        using var web = new WebRequest(new FakeHandler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
        {
            Content = new StreamContent(new UnseekableStream(body)),
        })));
        using var destination = new MemoryStream();

        var result = await web.DownloadAsync("http://example.test/file", destination, Long, maxBytes);

        Assert.Equal(fits, result.Success);
        // The body goes to the destination, so the result's own array stays empty even on success.
        Assert.Empty(result.Bytes);
        if (fits) Assert.Equal(body, destination.ToArray());
        else
        {
            Assert.Equal($"response larger than {maxBytes} bytes", result.Error);
            // A body without a declared length may be partly written before the excess is noticed.
            // The destination can therefore hold a partial body after a failure, but never more
            // than the limit.
            Assert.True(destination.Length <= maxBytes);
        }
    }

    /// <summary>
    /// Covers both places where a download can hang: during the body, after the headers have come,
    /// and before any answer at all.
    /// </summary>
    [Fact]
    public async Task A_download_whose_body_stalls_is_a_timeout_and_one_without_an_answer_too()
    {
        using var stalling = new WebRequest(new FakeHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new StallingStream()) })));
        using var silent = new WebRequest(new FakeHandler(async (_, token) =>
        {
            await Task.Delay(Timeout.Infinite, token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }));

        foreach (var web in new[] { stalling, silent })
        {
            var result = await web.DownloadAsync("http://example.test/stall", Stream.Null, TimeSpan.FromMilliseconds(1), 100);
            Assert.True(result.IsTimeout);
            Assert.StartsWith("timeout", result.Error);
        }
    }

    [Fact]
    public async Task A_download_with_an_error_status_writes_nothing()
    {
        using var web = new WebRequest(new FakeHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("no such file") })));
        using var destination = new MemoryStream();

        var result = await web.DownloadAsync("http://example.test/missing", destination, Long, 100);

        // Comparing one tuple shows all three values together when the test fails.
        Assert.Equal((404, "HTTP 404 Not Found", false), (result.StatusCode, result.Error, result.IsTimeout));
        // The error page must not land in the destination, where it could be taken for the file.
        Assert.Equal(0, destination.Length);
    }

    [Fact]
    public async Task A_download_of_a_file_url_copies_the_file()
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File("patch.bytes"), [1, 2, 3]);
        using var web = new WebRequest();
        using var destination = new MemoryStream();

        // The file is exactly as long as the limit, so the inclusive limit holds for file URLs as
        // well.
        var result = await web.DownloadAsync(new Uri(dir.File("patch.bytes")).AbsoluteUri, destination, Long, 3);
        var missing = await web.DownloadAsync(new Uri(dir.File("none.bytes")).AbsoluteUri, Stream.Null, Long, 3);

        Assert.True(result.Success);
        Assert.Equal([1, 2, 3], destination.ToArray());
        Assert.StartsWith("file not found", missing.Error);
    }

    /// <summary>
    /// Stands in for the network at the bottom of the HTTP stack. It notes the URL before calling
    /// the delegate, so a request is recorded even if the delegate throws or never finishes.
    /// </summary>
    private sealed class FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> respond) : HttpMessageHandler
    {
        public List<string> Requests { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // List is not built for concurrent adds, and a handler may be called from several
            // threads. OriginalString keeps the URL as it was given, without normalising it.
            lock (Requests)
                Requests.Add(request.RequestUri!.OriginalString);
            return respond(request, cancellationToken);
        }
    }

    /// <summary>
    /// Reporting no seeking keeps StreamContent from working out a length, so the response has no
    /// Content-Length header.
    /// </summary>
    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }

    /// <summary>
    /// A body that never delivers a byte. The asynchronous read ends only when its token is
    /// cancelled, and then by an exception, so the return after the delay is not reached. The
    /// synchronous read throws, so a blocking reader fails at once instead of hanging.
    /// </summary>
    private sealed class StallingStream : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            await Task.Delay(Timeout.Infinite, cancellationToken);
            return 0;
        }

        /// <summary>
        /// Sends the array overload to the same cancellable wait; the base version would end in
        /// Read, which throws.
        /// </summary>
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// Counts posted continuations but still runs them on the pool, so a stray post fails the test
    /// by its count instead of leaving the request stuck.
    /// </summary>
    private sealed class CountingContext : SynchronizationContext
    {
        private int _posts;

        public int Posts => Volatile.Read(ref _posts);

        public override void Post(SendOrPostCallback d, object? state)
        {
            // Posts may come from different threads, so the count is raised atomically and read
            // with Volatile.
            Interlocked.Increment(ref _posts);
            ThreadPool.QueueUserWorkItem(_ => d(state));
        }
    }
}
