using System.Net;
using System.Net.Sockets;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The current time from a public time server: one SNTP request and reply of 48 bytes over UDP port
/// 123, the server's host name and the reply's time-out taken from the settings. The reply is checked
/// before its time is believed: a short datagram, one that is not a server's answer, a server that says
/// it is not synchronised, and a transmit time that cannot be today's are all refused with an error,
/// as are an unknown host, a host without an IPv4 address and a reply that does not come in time. The
/// whole query, name look-up and reply, waits at most the time-out.
/// </summary>
public class NTPTime
{
    public const int Port = 123;

    public const int PacketSize = 48;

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

        // One time-out for the whole query, the name look-up included, so that the menu waits no longer.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var addresses = network.Resolve(host, timeoutMs);
        var address = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new InvalidOperationException($"'{host}' has no IPv4 address.");

        int received;
        using (var socket = network.Connect(new IPEndPoint(address, port)))
        {
            socket.Send(ntpData);
            int left = timeoutMs - (int)Math.Min(timeoutMs, clock.ElapsedMilliseconds);
            if (left <= 0)
            {
                throw new TimeoutException($"No time from '{host}' within {timeoutMs} ms.");
            }
            received = socket.Receive(ntpData, left);
        }

        return ReadReply(ntpData, received);
    }

    /// <summary>The transmit time of a server's reply, once the reply has passed its checks.</summary>
    public static DateTime ReadReply(byte[] reply, int length)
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

        ulong intPart = FromWire(BitConverter.ToUInt32(reply, 40));
        ulong fractPart = FromWire(BitConverter.ToUInt32(reply, 44));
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

    private static uint FromWire(uint raw) => BitConverter.IsLittleEndian ? SwapEndianness(raw) : raw;

    /// <summary>Reverses the byte order of the low 32 bits of <paramref name="x"/>.</summary>
    private static uint SwapEndianness(ulong x) =>
        (uint)(((x & 0x000000ff) << 24) + ((x & 0x0000ff00) << 8) + ((x & 0x00ff0000) >> 8) + ((x & 0xff000000) >> 24));
}
