using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Caromix.Testing;

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port that answers every request with the current reply: a status, a body,
/// and optionally a gate the answer waits for, so a test decides when a slow server answers.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Task _loop;
    private readonly object _gate = new();
    private (int Status, string Body, Task? Hold) _reply = (200, "{}", null);
    private int _requests;

    public LoopbackHttpServer()
    {
        // HttpListener cannot bind port 0; take a free port from the system and retry if another test grabs it.
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                _listener = listener;
                Url = new Uri($"http://127.0.0.1:{port}/config.json");
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
            }
        }
        _loop = Task.Run(Serve);
    }

    /// <summary>The URL of the served config.</summary>
    public Uri Url { get; }

    /// <summary>Requests answered or being answered so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Answers from now on with the status and body, after <paramref name="hold"/> has completed when given.</summary>
    public void Reply(int status, string body, Task? hold = null)
    {
        lock (_gate) _reply = (status, body, hold);
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Answer(context);
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        Interlocked.Increment(ref _requests);
        (int Status, string Body, Task? Hold) reply;
        lock (_gate) reply = _reply;
        try
        {
            if (reply.Hold != null) await reply.Hold;
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The client gave up or the server is stopping.
        }
    }

    public void Dispose()
    {
        if (!_listener.IsListening) return;
        // Close alone: a Close after Stop binds the port again to remove its prefixes, and fails when another
        // process has taken the port meanwhile.
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}
