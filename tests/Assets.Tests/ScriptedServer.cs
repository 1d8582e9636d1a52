/*
 * Listens on a free loopback port and answers each request from a table of path to Answer that
 * tests fill through On. Serve accepts requests in a loop and hands each to its own Answer task,
 * which replies normally, hangs, stalls, cuts the body short or sends without end. Faulty answers
 * that wait do so on _released, which Dispose completes.
 */
using System.Net;
using System.Net.Sockets;

namespace TripleZoo.Assets.Tests;

/// <summary>An HTTP server on a loopback port whose answer per path a test scripts, faults included.</summary>
internal sealed class ScriptedServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Asynchronous continuations keep the waiting answers from resuming inside the Dispose call.
    /// </summary>
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Locked on each access, because tests script answers while request tasks look them up.
    /// </summary>
    private readonly Dictionary<string, Answer> _answers = new();

    public ScriptedServer()
    {
        // The listener prefix needs a concrete port, so a probe on port 0 lets the system pick a
        // free one.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
        probe.Stop();
        _listener.Prefixes.Add(Url + "/");
        _listener.Start();
        _ = Serve();
    }

    public string Url { get; }

    public ScriptedServer On(string path, Answer answer)
    {
        lock (_answers) _answers[path] = answer;
        return this;
    }

    public ScriptedServer On(string path, byte[] body) => On(path, new Answer(200, body));

    public ScriptedServer On(string path, string body) => On(path, System.Text.Encoding.UTF8.GetBytes(body));

    public void Dispose()
    {
        // Released before the listener closes, so hanging and endless answers can finish.
        _released.TrySetResult();
        _listener.Close();
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a hanging answer does not hold up the next request.
            _ = Answer(context);
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        Answer? answer;
        lock (_answers) _answers.TryGetValue(context.Request.Url!.AbsolutePath, out answer);
        var response = context.Response;
        try
        {
            if (answer is null)
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            if (answer.Hang)
            {
                await _released.Task;
                response.Abort();
                return;
            }
            response.StatusCode = answer.Status;
            if (answer.Endless)
            {
                response.SendChunked = true;
                while (!_released.Task.IsCompleted) await response.OutputStream.WriteAsync(answer.Body);
                return;
            }
            // The full length is declared even when less is sent, which lets the client notice a
            // cut or stalled body.
            response.ContentLength64 = answer.Body.Length;
            if (answer.StallAfter is { } stall)
            {
                await response.OutputStream.WriteAsync(answer.Body.AsMemory(0, stall));
                // Flushed so the client really receives the first bytes before the silence begins.
                await response.OutputStream.FlushAsync();
                await _released.Task;
                response.Abort();
                return;
            }
            var sent = answer.CutAfter ?? answer.Body.Length;
            await response.OutputStream.WriteAsync(answer.Body.AsMemory(0, sent));
            if (answer.CutAfter is not null) response.Abort();
            else response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client went away; nothing to answer.
        }
    }
}
