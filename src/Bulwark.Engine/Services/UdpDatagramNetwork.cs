using System.Net;
using System.Net.Sockets;

namespace Bulwark.Engine;

/// <summary>
/// The real datagram network: the system resolver and IPv4 UDP sockets. Resolution and receiving are
/// both bounded by the caller's time-out, so a machine without a network answers with an error within
/// that time instead of holding the frame loop.
/// </summary>
public sealed class UdpDatagramNetwork : IDatagramNetwork
{
    public IReadOnlyList<IPAddress> Resolve(string host, int timeoutMs)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        if (IPAddress.TryParse(host, out var literal))
        {
            return new[] { literal };
        }
        using var cancel = new CancellationTokenSource(Math.Max(1, timeoutMs));
        var lookup = Dns.GetHostAddressesAsync(host, cancel.Token);
        try
        {
            if (!lookup.Wait(Math.Max(1, timeoutMs)))
            {
                throw new TimeoutException($"'{host}' did not resolve within {timeoutMs} ms.");
            }
        }
        catch (AggregateException ex) when (ex.InnerException is not null)
        {
            if (ex.InnerException is OperationCanceledException)
            {
                throw new TimeoutException($"'{host}' did not resolve within {timeoutMs} ms.", ex.InnerException);
            }
            throw ex.InnerException;
        }
        return lookup.Result;
    }

    public IDatagramSocket Connect(IPEndPoint remote)
    {
        ArgumentNullException.ThrowIfNull(remote);
        if (remote.AddressFamily != AddressFamily.InterNetwork)
        {
            throw new ArgumentException("Only IPv4 endpoints are supported.", nameof(remote));
        }
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.Connect(remote);
            return new UdpSocket(socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private sealed class UdpSocket : IDatagramSocket
    {
        private readonly Socket socket;

        public UdpSocket(Socket socket)
        {
            this.socket = socket;
        }

        public void Send(byte[] datagram) => socket.Send(datagram);

        public int Receive(byte[] buffer, int timeoutMs)
        {
            // Poll rather than the socket's own receive time-out: its "0 = wait forever" must never apply.
            // A poll also ends early when the peer's host reports an error (a closed port answers so at
            // once): that error is the answer, not a time-out.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int wait = Math.Max(1, timeoutMs);
            while (true)
            {
                long left = wait - clock.ElapsedMilliseconds;
                if (socket.Poll(TimeSpan.FromMilliseconds(Math.Max(0, left)), SelectMode.SelectRead))
                {
                    return socket.Receive(buffer);
                }
                var error = (SocketError)(int)socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error)!;
                if (error != SocketError.Success)
                {
                    throw new SocketException((int)error);
                }
                if (clock.ElapsedMilliseconds >= wait)
                {
                    throw new TimeoutException($"No reply within {timeoutMs} ms.");
                }
            }
        }

        public void Dispose() => socket.Dispose();
    }
}
