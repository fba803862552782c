using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The current time from a public time server: one SNTP request and reply of 48 bytes over UDP port
/// 123, the server's host name and the reply's time-out taken from the settings. The reply is checked
/// before its time is believed: a short datagram, one that is not a server's answer, one that does not
/// hand back the request's random transmit time as its originate time, a server that says it is not
/// synchronised, and a transmit time that cannot be today's are all refused with an error,
/// as are an unknown host, a host without an IPv4 address and a reply that does not come in time. The
/// whole query, name look-up and reply, waits at most the time-out.
/// </summary>
public class NTPTime
{
    public const int Port = 123;

    public const int PacketSize = 48;

    /// <summary>Where the originate time (the request's transmit time, handed back) starts in a reply.</summary>
    public const int OriginateAt = 24;

    /// <summary>Where the transmit time starts in a request and in a reply.</summary>
    public const int TransmitAt = 40;

    /// <summary>Nothing earlier is believed: the game did not exist before this day.</summary>
    public static readonly DateTime EarliestBelievable = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Seconds counts without their top bit belong to the era that began on 7 February 2036 06:28:16.
    private static readonly DateTime Era1 = Era0.AddSeconds(4294967296d);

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
        int left = timeoutMs - (int)Math.Min(timeoutMs, clock.ElapsedMilliseconds);
        if (left <= 0)
        {
            throw new TimeoutException($"The name look-up of '{host}' took the whole {timeoutMs} ms time-out; no time was asked.");
        }
        int received;
        try
        {
            using var socket = network.Connect(server);
            socket.Send(ntpData);
            received = socket.Receive(ntpData, left);
        }
        catch (TimeoutException ex)
        {
            throw new TimeoutException($"No reply from the time server {named} within the {timeoutMs} ms time-out.", ex);
        }
        catch (SocketException ex) when (ex.SocketErrorCode == SocketError.ConnectionRefused)
        {
            throw new SocketException(ex.ErrorCode, $"The time server {named} refused the request: nothing answers on port {port} there.");
        }
        catch (SocketException ex)
        {
            throw new SocketException(ex.ErrorCode, $"The request to the time server {named} failed: {ex.Message}.");
        }

        return ReadReply(ntpData, received, stamp);
    }

    /// <summary>
    /// The transmit time of a server's reply, once the reply has passed its checks; <paramref name="sentStamp"/>
    /// is the transmit time of the request, which the reply must carry as its originate time.
    /// </summary>
    public static DateTime ReadReply(byte[] reply, int length, ulong sentStamp)
    {
        if (length < PacketSize || reply.Length < PacketSize)
        {
            throw new InvalidDataException($"The time reply is {length} bytes long, not {PacketSize}.");
        }
        int leap = reply[0] >> 6;
        int version = (reply[0] >> 3) & 7;
        int mode = reply[0] & 7;
        int stratum = reply[1];
        if (mode != 4)
        {
            throw new InvalidDataException($"The time reply is not a server's answer (mode {mode}).");
        }
        if (version < 1 || version > 4)
        {
            throw new InvalidDataException($"The time reply speaks an unknown version ({version}).");
        }
        if (leap == 3 || stratum == 0 || stratum > 15)
        {
            throw new InvalidDataException($"The time server is not synchronised (leap {leap}, stratum {stratum}).");
        }

        if (BinaryPrimitives.ReadUInt64BigEndian(reply.AsSpan(OriginateAt)) != sentStamp)
        {
            throw new InvalidDataException("The time reply does not answer this request (its originate time is not the request's transmit time).");
        }

        ulong intPart = BinaryPrimitives.ReadUInt32BigEndian(reply.AsSpan(TransmitAt));
        ulong fractPart = BinaryPrimitives.ReadUInt32BigEndian(reply.AsSpan(TransmitAt + 4));
        if (intPart == 0 && fractPart == 0)
        {
            throw new InvalidDataException("The time reply carries no transmit time.");
        }

        var milliseconds = intPart * 1000 + ((fractPart * 1000) >> 32);
        var era = (intPart & 0x80000000UL) != 0 ? Era0 : Era1;
        var networkDateTime = era.AddMilliseconds((long)milliseconds);
        if (networkDateTime < EarliestBelievable)
        {
            throw new InvalidDataException($"The time reply says {networkDateTime:O}, which cannot be now.");
        }
        return DateTime.SpecifyKind(networkDateTime, DateTimeKind.Utc);
    }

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
