using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The current time from a public time server: one SNTP request of 48 bytes over UDP port 123, the
/// server's host name and the query's time-out taken from the settings. Within the time-out every
/// datagram that arrives is read: those that do not answer this request (too short, not a server's
/// answer, or not handing back the request's random transmit time as their originate time: junk,
/// stale answers to earlier requests, a flood) are passed over, and the first that answers it is the
/// server's word. That answer is refused with an error when the server says it is not synchronised or
/// sends a kiss-of-death code (named in the error), or when its transmit time cannot be today's. An
/// unknown host, a host without an IPv4 address and a query that gets no answer in time end with an
/// error too; one that passed over datagrams says what the last of them failed. The whole query, name
/// look-up and reply, waits at most the time-out.
/// </summary>
public class NTPTime
{
    public const int Port = 123;

    public const int PacketSize = 48;

    /// <summary>Where the reference id (a kiss-of-death code when the stratum is 0) starts in a reply.</summary>
    public const int ReferenceIdAt = 12;

    /// <summary>Where the originate time (the request's transmit time, handed back) starts in a reply.</summary>
    public const int OriginateAt = 24;

    /// <summary>Where the transmit time starts in a request and in a reply.</summary>
    public const int TransmitAt = 40;

    /// <summary>Nothing earlier is believed: the game did not exist before this day.</summary>
    public static readonly DateTime EarliestBelievable = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Seconds counts without their top bit belong to the era that began on 7 February 2036 06:28:16.
    private static readonly DateTime Era1 = Era0.AddSeconds(4294967296d);

    /// <summary>What the common kiss-of-death codes ask of a client.</summary>
    private static readonly Dictionary<string, string> KissMeanings = new(StringComparer.Ordinal)
    {
        ["DENY"] = "access denied",
        ["RSTR"] = "access restricted",
        ["RATE"] = "asked too often: it wants fewer requests",
    };

    /// <summary>Asks the configured server through the game's network; throws on any failure.</summary>
    public static DateTime GetNetworkTime()
    {
        var game = Bulwark.Engine.Game.Current;
        var network = game.Services.Network ?? throw new InvalidOperationException("There is no network to ask the time of.");
        return GetNetworkTime(network, game.Settings.NetworkTimeHost, game.Settings.NetworkTimeTimeoutMs);
    }

    /// <summary>One exchange with <paramref name="host"/>: the first IPv4 address it resolves to, port <paramref name="port"/>.</summary>
    public static DateTime GetNetworkTime(IDatagramNetwork network, string host, int timeoutMs, int port = Port)
    {
        ArgumentNullException.ThrowIfNull(network);
        if (timeoutMs <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(timeoutMs), "The network time needs a time-out above 0 ms.");
        }

        var ntpData = new byte[PacketSize];
        // Leap indicator 0, version 3, mode 3 (client).
        ntpData[0] = 0x1B;
        // A random transmit time that the server must hand back as the reply's originate time: a reply
        // that does not carry it answers some other request, or none.
        ulong stamp = NewStamp();
        BinaryPrimitives.WriteUInt64BigEndian(ntpData.AsSpan(TransmitAt), stamp);

        // One time-out for the whole query, the name look-up included, so that the menu waits no longer.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int Left() => timeoutMs - (int)Math.Min(timeoutMs, clock.ElapsedMilliseconds);
        IReadOnlyList<IPAddress> addresses;
        try
        {
            addresses = network.Resolve(host, timeoutMs);
        }
        catch (SocketException ex)
        {
            throw new SocketException(ex.ErrorCode, $"The time server name '{host}' does not resolve ({ex.Message}).");
        }
        catch (TimeoutException ex)
        {
            throw new TimeoutException($"The time server name '{host}' did not resolve within the {timeoutMs} ms time-out.", ex);
        }
        var address = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new InvalidOperationException($"'{host}' has no IPv4 address.");

        var server = new IPEndPoint(address, port);
        string named = $"'{host}' ({server})";
        if (Left() <= 0)
        {
            throw new TimeoutException($"The name look-up of '{host}' took the whole {timeoutMs} ms time-out; no time was asked.");
        }
        int passedOver = 0;
        string? lastFault = null;
        try
        {
            using var socket = network.Connect(server);
            socket.Send(ntpData);
            while (true)
            {
                int left = Left();
                if (left <= 0)
                {
                    throw new TimeoutException(NoAnswer(named, timeoutMs, passedOver, lastFault));
                }
                int received;
                try
                {
                    received = socket.Receive(ntpData, left);
                }
                catch (TimeoutException ex)
                {
                    throw new TimeoutException(NoAnswer(named, timeoutMs, passedOver, lastFault), ex);
                }
                lastFault = NotAnAnswer(ntpData, received, stamp);
                if (lastFault is null)
                {
                    break;
                }
                passedOver++;
            }
        }
        catch (SocketException ex) when (ex.SocketErrorCode == SocketError.ConnectionRefused)
        {
            throw new SocketException(ex.ErrorCode, $"The time server {named} refused the request: nothing answers on port {port} there.");
        }
        catch (SocketException ex)
        {
            throw new SocketException(ex.ErrorCode, $"The request to the time server {named} failed: {ex.Message}.");
        }

        try
        {
            return ReadReply(ntpData);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"The time server {named} answered, but {ex.Message}", ex);
        }
    }

    /// <summary>The error of a query that got no answer in time, and what the last datagram passed over failed.</summary>
    private static string NoAnswer(string named, int timeoutMs, int passedOver, string? lastFault) => passedOver == 0
        ? $"No reply from the time server {named} within the {timeoutMs} ms time-out."
        : $"No reply from the time server {named} answered the request within the {timeoutMs} ms time-out; "
            + $"{passedOver} other datagram{(passedOver == 1 ? "" : "s")} came, the last of them passed over because {lastFault}.";

    /// <summary>
    /// Why a datagram of <paramref name="length"/> bytes is no answer to the request stamped
    /// <paramref name="sentStamp"/>; null when it is one.
    /// </summary>
    private static string? NotAnAnswer(byte[] datagram, int length, ulong sentStamp)
    {
        if (length < PacketSize || datagram.Length < PacketSize)
        {
            return $"it is {length} bytes long, not {PacketSize}";
        }
        int mode = datagram[0] & 7;
        if (mode != 4)
        {
            return $"it is not a server's answer (mode {mode})";
        }
        if (BinaryPrimitives.ReadUInt64BigEndian(datagram.AsSpan(OriginateAt)) != sentStamp)
        {
            return "it does not answer this request (its originate time is not the request's transmit time)";
        }
        return null;
    }

    /// <summary>
    /// The transmit time of a server's answer to the request, once the answer has passed its checks;
    /// an answer that cannot be believed throws <see cref="InvalidDataException"/> saying why.
    /// </summary>
    private static DateTime ReadReply(byte[] reply)
    {
        int leap = reply[0] >> 6;
        int version = (reply[0] >> 3) & 7;
        int stratum = reply[1];
        if (version < 1 || version > 4)
        {
            throw new InvalidDataException($"it speaks an unknown version ({version}).");
        }
        if (stratum == 0)
        {
            throw new InvalidDataException($"it refuses to tell the time: kiss-of-death code {KissCode(reply)}.");
        }
        if (leap == 3 || stratum > 15)
        {
            throw new InvalidDataException($"it is not synchronised (leap {leap}, stratum {stratum}).");
        }

        // The buffer's words read in little-endian order, then swapped: the wire's big-endian values on any machine.
        ulong intPart = SwapEndianness(BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(TransmitAt)));
        ulong fractPart = SwapEndianness(BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(TransmitAt + 4)));
        if (intPart == 0 && fractPart == 0)
        {
            throw new InvalidDataException("it carries no transmit time.");
        }

        var milliseconds = intPart * 1000 + ((fractPart * 1000) >> 32);
        var era = (intPart & 0x80000000UL) != 0 ? Era0 : Era1;
        var networkDateTime = era.AddMilliseconds((long)milliseconds);
        if (networkDateTime < EarliestBelievable)
        {
            throw new InvalidDataException($"it says {networkDateTime:O}, which cannot be now.");
        }
        return DateTime.SpecifyKind(networkDateTime, DateTimeKind.Utc);
    }

    /// <summary>A kiss-of-death code as the server spelled it, with its meaning where it is a common one; in hex when it is not text.</summary>
    private static string KissCode(byte[] reply)
    {
        var code = reply.AsSpan(ReferenceIdAt, 4);
        foreach (byte b in code)
        {
            if (b < 0x20 || b > 0x7E)
            {
                return "0x" + Convert.ToHexString(code);
            }
        }
        string text = System.Text.Encoding.ASCII.GetString(code);
        return KissMeanings.TryGetValue(text, out var meaning) ? $"{text} ({meaning})" : text;
    }

    /// <summary>
    /// Reverses the byte order of the low 32 bits of <paramref name="x"/>: its lowest byte becomes the
    /// highest of the result, and so on; the bits above the low 32 are ignored. A word read from the
    /// buffer in little-endian order comes out as the big-endian value of the wire.
    /// </summary>
    private static uint SwapEndianness(ulong x) =>
        (uint)(((x & 0x0000_00FF) << 24) | ((x & 0x0000_FF00) << 8) | ((x & 0x00FF_0000) >> 8) | ((x & 0xFF00_0000) >> 24));

    /// <summary>A random request stamp, never 0 (a reply that leaves the field empty must not match).</summary>
    private static ulong NewStamp()
    {
        Span<byte> bytes = stackalloc byte[8];
        ulong stamp;
        do
        {
            RandomNumberGenerator.Fill(bytes);
            stamp = BinaryPrimitives.ReadUInt64BigEndian(bytes);
        }
        while (stamp == 0);
        return stamp;
    }
}
