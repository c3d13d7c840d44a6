using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ringfire.Game.Tests.Channel;

/// <summary>What the switch server does with a request.</summary>
public enum Behaviour { Good, MissingMember, NotFound, ServerErrorWithBody, Malformed, WrongType, Huge, NeverAnswers, Drip, RedirectToFile }

/// <summary>
/// A raw HTTP server on 127.0.0.1 that answers every request with one chosen behaviour: a file, an error page, a
/// huge body, silence, a drip of one byte a second or a redirect. It counts the requests it was sent.
/// </summary>
internal sealed class SwitchServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Behaviour behaviour;
    private int requests;

    public SwitchServer(Behaviour behaviour)
    {
        this.behaviour = behaviour;
        listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/web/lab/games/";
        _ = Task.Run(Accept);
    }

    public string BaseUrl { get; }
    public int Requests => Volatile.Read(ref requests);
    public string LastPath { get; private set; } = "";

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
            string? first = await reader.ReadLineAsync(stop.Token);
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(stop.Token))) { }
            LastPath = first?.Split(' ')[1] ?? "";
            Interlocked.Increment(ref requests);
            switch (behaviour)
            {
                case Behaviour.Good: await Reply(stream, "200 OK", "{\"mainSwitch\":1,\"note\":\"ignored\"}"); break;
                case Behaviour.MissingMember: await Reply(stream, "200 OK", "{\"other\":5}"); break;
                case Behaviour.NotFound: await Reply(stream, "404 Not Found", "<html>not here</html>"); break;
                case Behaviour.ServerErrorWithBody: await Reply(stream, "500 Internal Server Error", "{\"mainSwitch\":1}"); break;
                case Behaviour.Malformed: await Reply(stream, "200 OK", "{\"mainSwitch\":"); break;
                case Behaviour.WrongType: await Reply(stream, "200 OK", "[1,2,3]"); break;
                case Behaviour.Huge:
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n");
                    var block = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
                    for (int i = 0; i < 160 && !stop.IsCancellationRequested; i++) await stream.WriteAsync(block, stop.Token); // 10 MB
                    break;
                case Behaviour.NeverAnswers:
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                case Behaviour.Drip:
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: 16\r\nConnection: close\r\n\r\n");
                    foreach (char c in "{\"mainSwitch\":1}")
                    {
                        await stream.WriteAsync(new[] { (byte)c }, stop.Token);
                        await Task.Delay(1000, stop.Token);
                    }
                    break;
                case Behaviour.RedirectToFile:
                    await Write(stream, "HTTP/1.1 302 Found\r\nLocation: file:///etc/passwd\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    break;
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The client gave up (a time-out) or the server stops.
        }
    }

    private async Task Reply(NetworkStream stream, string status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        await Write(stream, $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(bytes, stop.Token);
    }

    private Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token).AsTask();

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
