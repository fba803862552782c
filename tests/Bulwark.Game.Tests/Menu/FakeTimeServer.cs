using System.Net;
using System.Net.Sockets;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Menu;

/// <summary>
/// An in-memory network with one time server: the host name resolves to the given addresses and every
/// request is answered with the reply the test chose (by default a well-formed SNTP answer carrying
/// <see cref="Now"/>), or not at all. It records what was asked and sent, and which sockets were closed.
/// </summary>
public sealed class FakeTimeServer : IDatagramNetwork
{
    public const string Host = "time.test";

    /// <summary>The time the server tells; null: the server drops the request.</summary>
    public DateTime? Now { get; set; }

    /// <summary>Whatever the server answers instead of a proper reply (a short or odd datagram).</summary>
    public byte[]? RawReply { get; set; }

    /// <summary>
    /// The originate time that replies carry; null: the request's own transmit time, as a real server
    /// hands it back.
    /// </summary>
    public byte[]? Originate { get; set; }

    /// <summary>
    /// Datagrams that arrive, as they are, before the server's reply to each request: junk, or stale
    /// answers to other requests. Once they and the reply are read, nothing more comes.
    /// </summary>
    public List<byte[]> Before { get; } = new();

    /// <summary>A datagram that arrives again and again, a millisecond apart, for as long as anyone listens; the reply never gets through.</summary>
    public byte[]? Flood { get; set; }

    /// <summary>The host's addresses; null: the name does not resolve.</summary>
    public IPAddress[]? Addresses { get; set; } = { IPAddress.Parse("192.0.2.10") };

    /// <summary>How long the name look-up takes, in ms; one that would outlast its time-out gives up when the time-out ends.</summary>
    public int ResolveDelayMs { get; set; }

    /// <summary>The look-up takes its whole delay and answers, whatever its time-out (a resolver that overruns).</summary>
    public bool ResolveOverruns { get; set; }

    /// <summary>How long the reply takes to come, in ms; one that would outlast the receive's time-out never comes.</summary>
    public int ReplyDelayMs { get; set; }

    public List<string> Resolved { get; } = new();

    /// <summary>The time-outs the look-ups and the receives were given, in ms.</summary>
    public List<int> ResolveTimeouts { get; } = new();

    public List<int> ReceiveTimeouts { get; } = new();

    public List<IPEndPoint> Connected { get; } = new();

    public List<byte[]> Requests { get; } = new();

    public int OpenSockets { get; private set; }

    public FakeTimeServer(DateTime? now = null)
    {
        Now = now;
    }

    /// <summary>A server's reply (mode 4, version 3, stratum 2) whose transmit time is these raw wire values.</summary>
    public static byte[] Reply(uint seconds, uint fraction, byte first = 0x1C, byte stratum = 2)
    {
        var reply = new byte[48];
        reply[0] = first;
        reply[1] = stratum;
        WriteBigEndian(reply, 40, seconds);
        WriteBigEndian(reply, 44, fraction);
        return reply;
    }

    /// <summary>A reply carrying a UTC time (whole milliseconds).</summary>
    public static byte[] Reply(DateTime utc)
    {
        var since = utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        ulong ms = (ulong)since.Ticks / TimeSpan.TicksPerMillisecond;
        uint seconds = (uint)(ms / 1000);
        uint fraction = (uint)(((ms % 1000) << 32) / 1000 + 1);
        return Reply(seconds, fraction);
    }

    /// <summary>
    /// A copy of <paramref name="reply"/> answering <paramref name="request"/>: the request's transmit
    /// time (or <paramref name="originate"/>) in the originate field, as far as the reply reaches.
    /// </summary>
    public static byte[] Answer(byte[] request, byte[] reply, byte[]? originate = null)
    {
        var answer = reply.ToArray();
        var stamp = originate ?? request[NTPTime.TransmitAt..(NTPTime.TransmitAt + 8)];
        int n = Math.Clamp(answer.Length - NTPTime.OriginateAt, 0, 8);
        Array.Copy(stamp, 0, answer, NTPTime.OriginateAt, n);
        return answer;
    }

    private static void WriteBigEndian(byte[] buffer, int at, uint value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }

    public IReadOnlyList<IPAddress> Resolve(string host, int timeoutMs)
    {
        Resolved.Add(host);
        ResolveTimeouts.Add(timeoutMs);
        Wait(ResolveDelayMs, ResolveOverruns ? int.MaxValue : timeoutMs, $"'{host}' did not resolve within {timeoutMs} ms.");
        return Addresses ?? throw new SocketException((int)SocketError.HostNotFound);
    }

    /// <summary>Waits as a slow network would: the delay, or the whole time-out and then a time-out error.</summary>
    private static void Wait(int delayMs, int timeoutMs, string timedOut)
    {
        if (delayMs >= timeoutMs)
        {
            Thread.Sleep(timeoutMs);
            throw new TimeoutException(timedOut);
        }
        if (delayMs > 0)
        {
            Thread.Sleep(delayMs);
        }
    }

    public IDatagramSocket Connect(IPEndPoint remote)
    {
        Connected.Add(remote);
        OpenSockets++;
        return new Socket(this);
    }

    private sealed class Socket : IDatagramSocket
    {
        private readonly FakeTimeServer server;
        private byte[]? sent;
        private bool closed;
        private readonly Queue<byte[]> arriving = new();

        public Socket(FakeTimeServer server)
        {
            this.server = server;
        }

        public void Send(byte[] datagram)
        {
            sent = datagram.ToArray();
            server.Requests.Add(sent);
            foreach (var early in server.Before)
            {
                arriving.Enqueue(early);
            }
            if ((server.RawReply ?? (server.Now is { } now ? Reply(now) : null)) is { } reply)
            {
                arriving.Enqueue(Answer(sent, reply, server.Originate));
            }
        }

        public int Receive(byte[] buffer, int timeoutMs)
        {
            server.ReceiveTimeouts.Add(timeoutMs);
            byte[] datagram;
            if (server.Flood is { } flood)
            {
                Thread.Sleep(1);
                datagram = flood;
            }
            else
            {
                Wait(server.ReplyDelayMs, timeoutMs, $"No reply within {timeoutMs} ms.");
                // Nothing more on the way: the wait would end with the time-out.
                datagram = arriving.Count > 0 ? arriving.Dequeue() : throw new TimeoutException($"No reply within {timeoutMs} ms.");
            }
            int n = Math.Min(datagram.Length, buffer.Length);
            Array.Copy(datagram, buffer, n);
            return n;
        }

        public void Dispose()
        {
            if (!closed)
            {
                closed = true;
                server.OpenSockets--;
            }
        }
    }
}
