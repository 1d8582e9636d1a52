using System.Net;
using System.Net.Sockets;

namespace TripleZoo.Game.Tests.Boot;

/// <summary>A plain static HTTP server of a directory on a loopback port that can be stopped and started again.</summary>
internal sealed class StaticFileServer : IDisposable
{
    private readonly string _root;
    private HttpListener? _listener;

    public StaticFileServer(string root)
    {
        _root = Path.GetFullPath(root);
        Port = FreePort();
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}";
    /// <summary>
    /// Counts held requests too. It is a field because Interlocked.Increment needs a ref to it.
    /// </summary>
    public int Requests;

    /// <summary>While set, requests are accepted and never answered, until the server stops.</summary>
    public bool Silent { get; set; }

    public void Start()
    {
        var listener = new HttpListener();
        listener.Prefixes.Add(Url + "/");
        listener.Start();
        _listener = listener;
        // The loop gets its own listener, so one left from before a restart can't take the new
        // listener's requests.
        _ = Serve(listener);
    }

    public void Stop()
    {
        _listener?.Close();
        _listener = null;
    }

    public void Dispose() => Stop();

    private async Task Serve(HttpListener listener)
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Interlocked.Increment(ref Requests);
            // Held unanswered; closing the listener drops it.
            if (Silent) continue;
            // Without the trim, Path.Combine would see a rooted path and drop _root.
            var path = Path.GetFullPath(Path.Combine(_root, Uri.UnescapeDataString(context.Request.Url!.AbsolutePath).TrimStart('/')));
            var response = context.Response;
            if (path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path))
            {
                var bytes = await File.ReadAllBytesAsync(path);
                response.ContentLength64 = bytes.Length;
                await response.OutputStream.WriteAsync(bytes);
            }
            else
            {
                response.StatusCode = 404;
            }
            response.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
