using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zimvale.Game.Tests.Services;

/// <summary>
/// A tiny HTTP server on the loopback interface. Every request waits until the test releases it with a
/// reply, so the test decides at which moment of the game's clock the answer arrives.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<string> paths = new();
    private TaskCompletionSource<Reply> reply = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>The address format the game fills in, with its three placeholders.</summary>
    public string AddressFormat => "http://127.0.0.1:" + Port + "/packb?app={0}&version={1}&platform={2}";

    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (paths)
            {
                return paths.ToArray();
            }
        }
    }

    /// <summary>Answers the waiting request (and every later one) with this status and body.</summary>
    public void Answer(int status, string body) => reply.TrySetResult(new Reply(status, Encoding.UTF8.GetBytes(body)));

    public void Answer(int status, byte[] body) => reply.TrySetResult(new Reply(status, body));

    /// <summary>Closes the connection without any reply.</summary>
    public void Hang() => reply.TrySetResult(new Reply(-1, []));

    public void Dispose()
    {
        stop.Cancel();
        reply.TrySetResult(new Reply(-1, []));
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                var requestLine = await reader.ReadLineAsync() ?? string.Empty;
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
                {
                }

                lock (paths)
                {
                    paths.Add(requestLine.Split(' ').ElementAtOrDefault(1) ?? string.Empty);
                }

                var r = await reply.Task;
                if (r.Status < 0)
                {
                    return;
                }

                var head = Encoding.ASCII.GetBytes("HTTP/1.1 " + r.Status + " X\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(r.Body);
            }
            catch (IOException)
            {
                // The game gave up on the request (its timeout): nothing to answer.
            }
        }
    }

    private readonly record struct Reply(int Status, byte[] Body);
}
