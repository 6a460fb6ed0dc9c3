using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Caromix.App.Tests;

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port, written over a raw socket so that it can break HTTP the ways a real
/// server or network does: never answering, answering late, with an error status, or cutting the body short. Every
/// connection ends when the server is disposed.
/// </summary>
public sealed class MisbehavingServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly Func<Stream, CancellationToken, Task> _answer;
    private int _requests;

    private MisbehavingServer(Func<Stream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        Url = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json");
        _loop = Task.Run(Serve);
    }

    public Uri Url { get; }

    /// <summary>Requests read so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Reads the request and then says nothing, holding the connection open.</summary>
    public static MisbehavingServer Silent() => new((_, stop) => Task.Delay(Timeout.Infinite, stop));

    /// <summary>Answers 200 with the body after the delay.</summary>
    public static MisbehavingServer Late(TimeSpan delay, string body) => new(async (stream, stop) =>
    {
        await Task.Delay(delay, stop);
        await Write(stream, 200, "OK", Encoding.UTF8.GetBytes(body), stop);
    });

    /// <summary>Answers at once with the status and body.</summary>
    public static MisbehavingServer Status(int status, string reason, string body) =>
        new((stream, stop) => Write(stream, status, reason, Encoding.UTF8.GetBytes(body), stop));

    /// <summary>Announces the whole body, sends the first half of it and closes the connection.</summary>
    public static MisbehavingServer CutShort(string body) => new(async (stream, stop) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        await stream.WriteAsync(Head(200, "OK", bytes.Length), stop);
        await stream.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), stop);
    });

    /// <summary>Answers 200 with a body that never ends: without a length (until the client closes), or in chunks.</summary>
    public static MisbehavingServer Endless(bool chunked) => new(async (stream, stop) =>
    {
        var head = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n{(chunked ? "Transfer-Encoding: chunked\r\n" : "")}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
        var filler = Encoding.ASCII.GetBytes("{ \"levels_order\": \"" + new string('x', 65536 - 20));
        var block = chunked ? [.. Encoding.ASCII.GetBytes($"{filler.Length:x}\r\n"), .. filler, .. "\r\n"u8] : filler;
        var spaces = chunked ? [.. Encoding.ASCII.GetBytes($"{65536:x}\r\n"), .. new byte[65536].Select(_ => (byte)'x'), .. "\r\n"u8] : Enumerable.Repeat((byte)'x', 65536).ToArray();
        await stream.WriteAsync(block, stop);
        while (true) await stream.WriteAsync(spaces, stop);
    });

    private static async Task Write(Stream stream, int status, string reason, byte[] body, CancellationToken stop)
    {
        await stream.WriteAsync(Head(status, reason, body.Length), stop);
        await stream.WriteAsync(body, stop);
    }

    private static byte[] Head(int status, string reason, int length) =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n");

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Answer(client);
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadRequest(stream);
                Interlocked.Increment(ref _requests);
                await _answer(stream, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client gave up, or the server is stopping.
            }
        }
    }

    // Up to the blank line that ends the headers; a GET has no body.
    private async Task ReadRequest(Stream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (!(seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) throw new IOException("The client closed the connection before its request ended.");
            seen.Add(one[0]);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
