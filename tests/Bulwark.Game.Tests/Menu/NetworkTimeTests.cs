/*
 * Checks NTPTime.GetNetworkTime, which sends a time request over UDP and turns the answer into a
 * UTC time or an exception. The tests on FakeTimeServer first set its addresses, reply, strays or
 * delays, then run the query and read back what the fake recorded: requests, connections, receive
 * time-outs and open sockets. The last two tests use UdpDatagramNetwork against a peer on the
 * loopback address, to cover real socket behaviour. Labels in the theory data are keys that Stray
 * and the failure switch turn into datagrams, so a label and its case must change together.
 */
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Menu;

public class NetworkTimeTests
{
    /// <summary>
    /// NTP seconds are counted from this moment, so subtracting it from a date gives the number
    /// sent on the wire.
    /// </summary>
    private static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The 500 ms is quoted in the expected time-out messages and bounds the receive waits checked
    /// below; change them together.
    /// </summary>
    private static DateTime Ask(FakeTimeServer server) => NTPTime.GetNetworkTime(server, FakeTimeServer.Host, 500);

    [Fact]
    public void One_client_request_goes_to_port_123_of_the_first_IPv4_address()
    {
        // The IPv6 address stands first and a second IPv4 address last, so taking the first entry,
        // or trying them all, would show in server.Connected.
        var server = new FakeTimeServer(new DateTime(2025, 6, 10, 12, 0, 0, DateTimeKind.Utc))
        {
            Addresses = new[] { IPAddress.Parse("2001:db8::7"), IPAddress.Parse("192.0.2.7"), IPAddress.Parse("192.0.2.8") },
        };

        var time = Ask(server);

        Assert.Equal(new DateTime(2025, 6, 10, 12, 0, 0, DateTimeKind.Utc), time);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(new IPEndPoint(IPAddress.Parse("192.0.2.7"), 123), Assert.Single(server.Connected));
        var request = Assert.Single(server.Requests);
        Assert.Equal(48, request.Length);
        // 0x1B is 00 011 011 in binary: leap indicator 0, version 3, mode 3 (client).
        Assert.Equal(0x1B, request[0]);
        Assert.All(request[1..NTPTime.TransmitAt], b => Assert.Equal(0, b));
        Assert.Equal(0, server.OpenSockets);
    }

    [Fact]
    public void Each_request_carries_a_fresh_random_transmit_time()
    {
        var server = new FakeTimeServer(new DateTime(2025, 6, 10, 12, 0, 0, DateTimeKind.Utc));
        for (int i = 0; i < 3; i++)
        {
            Ask(server);
        }

        // Eight bytes give 16 hex digits, the whole field. A server echoes this value, which ties
        // a reply to its request; a constant stamp would let an old answer pass for a new one.
        var stamps = server.Requests.Select(r => Convert.ToHexString(r, NTPTime.TransmitAt, 8)).ToList();
        Assert.DoesNotContain(new string('0', 16), stamps);
        Assert.Equal(3, stamps.Distinct().Count());
    }

    /// <summary>
    /// Each row is seconds since 1900, a fraction in units of 1/2^32 s, and the time expected.
    /// 0x8000_0000 is half of 2^32, so 500 ms; 0xFFFF_FFFF is just under 1000 ms and is cut to 999.
    /// The 32-bit seconds wrap at 06:28:16 on 7 February 2036, so a count of 1 means 06:28:17.
    /// </summary>
    public static TheoryData<uint, uint, DateTime> Replies => new()
    {
        // 1 January 2024 and a half second.
        { 3_913_056_000u, 0x8000_0000u, new DateTime(2024, 1, 1, 0, 0, 0, 500, DateTimeKind.Utc) },
        // The fraction is cut to whole milliseconds, never rounded up to the next second.
        { 3_913_056_000u, 0xFFFF_FFFFu, new DateTime(2024, 1, 1, 0, 0, 0, 999, DateTimeKind.Utc) },
        // The last second of the first era.
        { 0xFFFF_FFFFu, 0u, new DateTime(2036, 2, 7, 6, 28, 15, DateTimeKind.Utc) },
        // The first moment believed: 1 January 2020.
        { 3_786_825_600u, 0u, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc) },
        // Counts that have wrapped round belong to the next era, not to 1900.
        { 1u, 0u, new DateTime(2036, 2, 7, 6, 28, 17, DateTimeKind.Utc) },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_reply_gives_its_transmit_time_in_UTC_to_the_millisecond(uint seconds, uint fraction, DateTime expected)
    {
        var server = new FakeTimeServer { RawReply = FakeTimeServer.Reply(seconds, fraction) };
        Assert.Equal(expected, Ask(server));
    }

    [Theory]
    [InlineData(0x0000_0000_1122_3344ul, 0x4433_2211u)]
    [InlineData(0x0000_0000_0000_00FFul, 0xFF00_0000u)]
    [InlineData(0x0000_0000_8000_0000ul, 0x0000_0080u)]
    [InlineData(0x0000_0000_0102_0304ul, 0x0403_0201u)]
    [InlineData(0x0000_0000_FFFF_FFFFul, 0xFFFF_FFFFu)]
    [InlineData(0ul, 0u)]
    // The bits above the low 32 are ignored.
    [InlineData(0xAABB_CCDD_1122_3344ul, 0x4433_2211u)]
    [InlineData(0xFFFF_FFFF_0000_0000ul, 0u)]
    // The transmit seconds of 1 January 2024 (0xE93C_8E00) as a little-endian read of the wire's bytes.
    [InlineData(0x0000_0000_008E_3CE9ul, 0xE93C_8E00u)]
    public void SwapEndianness_reverses_the_bytes_of_the_low_32_bits(ulong x, uint swapped)
    {
        // The method is private, so it is found by reflection. A rename or a different parameter
        // type makes GetMethod return null, which the next assertion reports.
        var swap = typeof(NTPTime).GetMethod("SwapEndianness", BindingFlags.NonPublic | BindingFlags.Static, new[] { typeof(ulong) });
        Assert.NotNull(swap);
        Assert.True(swap.IsPrivate);
        Assert.Equal(typeof(uint), swap.ReturnType);
        Assert.Equal(swapped, (uint)swap.Invoke(null, new object[] { x })!);
    }

    /// <summary>
    /// The first byte packs leap indicator (2 bits), version (3) and mode (3). 0x0C is 00 001 100
    /// and 0x24 is 00 100 100: versions 1 and 4, mode 4 (server). 0x5C and 0x9C are version 3 with
    /// leap indicators 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0x0C, 2)] // version 1
    [InlineData(0x24, 2)] // version 4
    [InlineData(0x1C, 1)] // a primary server
    [InlineData(0x1C, 15)] // the last stratum of a synchronised server
    [InlineData(0x5C, 2)] // a leap second to come: still synchronised
    [InlineData(0x9C, 2)]
    public void A_synchronised_server_of_any_known_version_and_stratum_is_believed(byte first, byte stratum)
    {
        var server = new FakeTimeServer { RawReply = FakeTimeServer.Reply(3_913_056_000u, 0u, first, stratum) };
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), Ask(server));
    }

    /// <summary>
    /// The exception type separates two kinds of bad datagram. One that does not answer this
    /// request is passed over, so the wait runs on into a TimeoutException; one that does answer
    /// but has unusable contents ends the query with an InvalidDataException. A label without a
    /// case in the switch below would act like "no reply".
    /// </summary>
    public static TheoryData<string, Type> Failures => new()
    {
        { "unknown host", typeof(SocketException) },
        { "IPv6 only", typeof(InvalidOperationException) },
        { "no reply", typeof(TimeoutException) },
        { "short reply", typeof(TimeoutException) },
        { "client reply", typeof(TimeoutException) },
        { "broadcast reply", typeof(TimeoutException) },
        { "unsynchronised", typeof(InvalidDataException) },
        { "kiss of death", typeof(InvalidDataException) },
        { "no time", typeof(InvalidDataException) },
        { "long ago", typeof(InvalidDataException) },
        { "no echo", typeof(TimeoutException) },
        { "another request's echo", typeof(TimeoutException) },
        { "version 0", typeof(InvalidDataException) },
        { "version 5", typeof(InvalidDataException) },
        { "version 7", typeof(InvalidDataException) },
        { "stratum 16", typeof(InvalidDataException) },
        { "stratum 255", typeof(InvalidDataException) },
        { "just before 2020", typeof(InvalidDataException) },
    };

    // Datagrams that do not answer the request are read and passed over, however many come first.
    public static TheoryData<string> Strays => new()
    {
        "junk", "a short datagram", "a client's request", "a stale answer", "a flood of stale answers", "a junk answer with an empty echo",
    };

    /// <summary>What arrives before the server's reply, or instead of it.</summary>
    private static IEnumerable<byte[]> Stray(string stray)
    {
        var now = new DateTime(2025, 6, 10, 12, 0, 0, DateTimeKind.Utc);
        // Well formed, but it echoes another request's stamp and is five hours behind, so
        // accepting it would show as 07:00 instead of noon.
        var stale = FakeTimeServer.Answer(new byte[48], FakeTimeServer.Reply(now.AddHours(-5)), new byte[] { 9, 8, 7, 6, 5, 4, 3, 2 });
        // The first junk byte is 0x5A ^ 0 = 0x5A, or 01 011 010, hence the mode 2 in the expected
        // message; 0x1B gives mode 3. The last arm serves the junk answer with an empty echo, and
        // would also catch a misspelt label.
        return stray switch
        {
            "junk" => new[] { Enumerable.Range(0, 48).Select(i => (byte)(0x5A ^ (i * 37))).ToArray() },
            "a short datagram" => new[] { FakeTimeServer.Reply(now)[..20] },
            "a client's request" => new[] { FakeTimeServer.Reply(3_958_545_600u, 0u, first: 0x1B) },
            "a stale answer" => new[] { stale },
            "a flood of stale answers" => Enumerable.Repeat(stale, 2000),
            _ => new[] { FakeTimeServer.Reply(now) },
        };
    }

    [Theory]
    [MemberData(nameof(Strays))]
    public void Datagrams_that_do_not_answer_the_request_are_passed_over_for_the_answer(string stray)
    {
        var now = new DateTime(2025, 6, 10, 12, 0, 0, DateTimeKind.Utc);
        var server = new FakeTimeServer(now);
        server.Before.AddRange(Stray(stray));

        Assert.Equal(now, Ask(server));
        Assert.Single(server.Requests);
        // Each stray costs one receive and the answer one more, so the flood of 2000 takes 2001
        // receives on a single request.
        Assert.Equal(server.Before.Count + 1, server.ReceiveTimeouts.Count);
        Assert.Equal(0, server.OpenSockets);
    }

    public static TheoryData<string, string> StrayFaults => new()
    {
        { "junk", "1 other datagram came, the last of them passed over because it is not a server's answer (mode 2)." },
        { "a short datagram", "1 other datagram came, the last of them passed over because it is 20 bytes long, not 48." },
        { "a client's request", "1 other datagram came, the last of them passed over because it is not a server's answer (mode 3)." },
        { "a flood of stale answers", "2000 other datagrams came, the last of them passed over because it does not answer this request (its originate time is not the request's transmit time)." },
        { "a junk answer with an empty echo", "1 other datagram came, the last of them passed over because it does not answer this request (its originate time is not the request's transmit time)." },
    };

    [Theory]
    [MemberData(nameof(StrayFaults))]
    public void When_nothing_answers_the_request_in_time_the_error_names_what_the_last_datagram_failed(string stray, string fault)
    {
        // Built without a time or a RawReply, the fake sends no answer of its own, so the strays
        // are all that arrives.
        var server = new FakeTimeServer();
        server.Before.AddRange(Stray(stray));

        var error = Assert.IsType<TimeoutException>(Record.Exception(() => Ask(server)));
        Assert.Equal($"No reply from the time server '{FakeTimeServer.Host}' (192.0.2.10:123) answered the request within the 500 ms time-out; " + fault, error.Message);
        Assert.Equal(0, server.OpenSockets);
    }

    [Fact]
    public void A_flood_that_never_lets_the_answer_through_ends_with_the_time_out()
    {
        var stale = FakeTimeServer.Answer(new byte[48], FakeTimeServer.Reply(new DateTime(2025, 6, 10, 12, 0, 0, DateTimeKind.Utc)), new byte[] { 1, 1, 1, 1, 1, 1, 1, 1 });
        // Flood keeps delivering the stale answer, so no single receive runs out of time and the
        // query has to end by its own clock.
        var server = new FakeTimeServer { Flood = stale };

        var error = Assert.IsType<TimeoutException>(Record.Exception(() => Ask(server)));
        Assert.Contains("the last of them passed over because it does not answer this request", error.Message, StringComparison.Ordinal);
        Assert.NotEmpty(server.ReceiveTimeouts);
        // Each receive gets no more than the whole 500 ms and at least 1, since 0 would mean no
        // limit on a real socket. How many receives fit depends on the machine, so their number is
        // not pinned.
        Assert.All(server.ReceiveTimeouts, t => Assert.InRange(t, 1, 500));
        Assert.Equal(0, server.OpenSockets);
    }

    // A kiss of death is the server's answer: the query ends at once, with the code it sent.
    [Theory]
    [InlineData("RATE", "kiss-of-death code RATE (asked too often: it wants fewer requests).")]
    [InlineData("DENY", "kiss-of-death code DENY (access denied).")]
    [InlineData("RSTR", "kiss-of-death code RSTR (access restricted).")]
    [InlineData("INIT", "kiss-of-death code INIT.")]
    [InlineData("\0\0\0\0", "kiss-of-death code 0x00000000.")]
    public void A_kiss_of_death_is_refused_with_its_code_named(string code, string named)
    {
        // Stratum 0 marks a kiss of death. The transmit time is believable, so the refusal comes
        // from the stratum and not from the date.
        var reply = FakeTimeServer.Reply(3_913_056_000u, 0u, stratum: 0);
        // With stratum 0 the four-byte reference identifier carries an ASCII code. Three codes get
        // an explanation in the message, INIT is named bare, and four zero bytes, which cannot be
        // printed, appear in hex.
        System.Text.Encoding.ASCII.GetBytes(code).CopyTo(reply, NTPTime.ReferenceIdAt);
        var server = new FakeTimeServer { RawReply = reply };

        var error = Assert.IsType<InvalidDataException>(Record.Exception(() => Ask(server)));
        Assert.Equal($"The time server '{FakeTimeServer.Host}' (192.0.2.10:123) answered, but it refuses to tell the time: " + named, error.Message);
        Assert.Single(server.ReceiveTimeouts);
        Assert.Equal(0, server.OpenSockets);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_reply_that_cannot_be_trusted_fails_and_the_socket_is_closed(string failure, Type error)
    {
        // Midnight on 10 June 2025 is 3,958,502,400 seconds after 1900, which still fits in a
        // uint.
        uint now = (uint)(new DateTime(2025, 6, 10, 0, 0, 0, DateTimeKind.Utc) - Era0).TotalSeconds;
        var server = new FakeTimeServer();
        switch (failure)
        {
            case "unknown host": server.Addresses = null; break;
            case "IPv6 only": server.Addresses = new[] { IPAddress.IPv6Loopback }; break;
            case "no reply": break;
            case "short reply": server.RawReply = FakeTimeServer.Reply(now, 0)[..47]; break;
            case "client reply": server.RawReply = FakeTimeServer.Reply(now, 0, first: 0x1B); break;
            // 0x1D is 00 011 101, mode 5 (broadcast), and 0x1B above is mode 3. Neither is a
            // server's answer, so both are waited past.
            case "broadcast reply": server.RawReply = FakeTimeServer.Reply(now, 0, first: 0x1D); break;
            // 0xDC is 11 011 100: leap indicator 3, the server's own word that its clock is not
            // synchronised.
            case "unsynchronised": server.RawReply = FakeTimeServer.Reply(now, 0, first: 0xDC); break;
            case "kiss of death": server.RawReply = FakeTimeServer.Reply(now, 0, stratum: 0); break;
            case "no time": server.RawReply = FakeTimeServer.Reply(0, 0); break;
            // This count is 1 January 1970, far below the 2020 floor.
            case "long ago": server.RawReply = FakeTimeServer.Reply(2_208_988_800u, 0); break;
            // A server's answer (mode 4) in a version the game does not speak.
            case "version 0": server.RawReply = FakeTimeServer.Reply(now, 0, first: 0x04); break;
            // The version is in bits 3 to 5: 0x2C is 00 101 100, so 5, and 0x3C is 00 111 100, so
            // 7.
            case "version 5": server.RawReply = FakeTimeServer.Reply(now, 0, first: 0x2C); break;
            case "version 7": server.RawReply = FakeTimeServer.Reply(now, 0, first: 0x3C); break;
            case "stratum 16": server.RawReply = FakeTimeServer.Reply(now, 0, stratum: 16); break;
            case "stratum 255": server.RawReply = FakeTimeServer.Reply(now, 0, stratum: 255); break;
            // The largest fraction in the second before the floor: rounding up would lift it to 1
            // January 2020 and let it through.
            case "just before 2020": server.RawReply = FakeTimeServer.Reply(3_786_825_599u, 0xFFFF_FFFFu); break;
            // Originate replaces the echo the fake would otherwise take from the request, so the
            // reply is sound except that it answers something else.
            case "no echo": server.RawReply = FakeTimeServer.Reply(now, 0); server.Originate = new byte[8]; break;
            case "another request's echo": server.RawReply = FakeTimeServer.Reply(now, 0); server.Originate = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }; break;
        }

        Assert.IsType(error, Record.Exception(() => Ask(server)));
        Assert.Equal(0, server.OpenSockets);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_query_without_a_time_out_above_0_is_refused_before_any_look_up(int timeoutMs)
    {
        // A receive time-out of 0 would wait for ever on a real socket.
        var server = new FakeTimeServer(new DateTime(2025, 6, 10, 12, 0, 0, DateTimeKind.Utc));

        Assert.Throws<ArgumentOutOfRangeException>(() => NTPTime.GetNetworkTime(server, FakeTimeServer.Host, timeoutMs));
        Assert.Empty(server.Resolved);
        Assert.Empty(server.Connected);
    }

    // Name look-up and reply delays against the time-out: whether a time comes, and the longest the
    // receive may wait once the look-up has taken its share. The answered cases leave seconds to spare,
    // so that a busy machine cannot turn them into time-outs.
    [Theory]
    [InlineData(3000, 0, 100, false, true, 3000)]
    [InlineData(3000, 100, 30, false, true, 2900)]
    [InlineData(1000, 150, 1000, false, false, 850)]
    [InlineData(300, 400, 0, false, false, -1)]
    [InlineData(300, 400, 0, true, false, -1)] // a look-up that answers only after the time-out
    public void The_whole_query_name_look_up_included_waits_at_most_the_time_out(int timeoutMs, int resolveMs, int replyMs, bool overruns, bool answered, int longestReceive)
    {
        // longestReceive is the time-out less the look-up delay: 3000 - 100 = 2900, and 1000 - 150
        // = 850, where a reply after 1000 ms comes too late. A 400 ms look-up against 300 leaves
        // nothing, written as -1.
        var server = new FakeTimeServer(new DateTime(2025, 6, 10, 12, 0, 0, DateTimeKind.Utc))
        {
            ResolveDelayMs = resolveMs,
            ResolveOverruns = overruns,
            ReplyDelayMs = replyMs,
        };

        var error = Record.Exception(() => NTPTime.GetNetworkTime(server, FakeTimeServer.Host, timeoutMs));

        Assert.Equal(new[] { timeoutMs }, server.ResolveTimeouts);
        if (answered)
        {
            Assert.Null(error);
        }
        else
        {
            Assert.IsType<TimeoutException>(error);
        }
        if (longestReceive < 0)
        {
            // The look-up used the whole time-out: no request goes out.
            Assert.Empty(server.Connected);
            Assert.Empty(server.ReceiveTimeouts);
        }
        else
        {
            // A range and not an exact figure, because real time passes between the look-up and
            // the receive.
            Assert.InRange(Assert.Single(server.ReceiveTimeouts), 1, longestReceive);
        }
        Assert.Equal(0, server.OpenSockets);
    }

    /// <summary>A peer on this machine answers; with strays, a junk datagram, an oversized one and a stale answer come first.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Over_real_UDP_a_peer_on_this_machine_answers_the_exchange(bool strays)
    {
        // Port 0 lets the system pick a free port. The socket is bound before the query starts, so
        // a request sent before the task reaches Receive waits in the socket's buffer.
        using var peer = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)peer.Client.LocalEndPoint!).Port;
        var answered = Task.Run(() =>
        {
            var from = new IPEndPoint(IPAddress.Any, 0);
            // Receive blocks, hence the separate task; it also fills in from, the address the
            // answers must go to.
            var request = peer.Receive(ref from);
            if (strays)
            {
                // The first two strays have the wrong length, 4 and 100 bytes; the third has the
                // right one but echoes another stamp and gives a time in August 2023.
                peer.Send(new byte[] { 0x16, 0x03, 0x01, 0x00 }, from);
                peer.Send(new byte[100], from);
                peer.Send(FakeTimeServer.Answer(new byte[48], FakeTimeServer.Reply(3_900_000_000u, 0u), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }), from);
            }
            peer.Send(FakeTimeServer.Answer(request, FakeTimeServer.Reply(3_913_056_000u, 0x8000_0000u)), from);
            return request;
        });

        var time = NTPTime.GetNetworkTime(new UdpDatagramNetwork(), "127.0.0.1", 5000, port);

        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, 500, DateTimeKind.Utc), time);
        var request = await answered;
        Assert.Equal(48, request.Length);
        Assert.Equal(0x1B, request[0]);
    }

    /// <summary>
    /// The closed port's time-out is long: its refusal is the answer, so a query that waited for the
    /// time-out instead would end in a time-out error, not the refusal.
    /// </summary>
    public static TheoryData<string, int, Type, string> RealFailures => new()
    {
        { "silent peer", 300, typeof(TimeoutException), "No reply from the time server '127.0.0.1' (127.0.0.1:{port}) within the 300 ms time-out." },
        { "closed port", 30_000, typeof(SocketException), "The time server '127.0.0.1' (127.0.0.1:{port}) refused the request: nothing answers on port {port} there." },
    };

    [Theory]
    [MemberData(nameof(RealFailures))]
    public void Over_real_UDP_a_failed_exchange_says_what_happened(string failure, int timeoutMs, Type error, string message)
    {
        var peer = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)peer.Client.LocalEndPoint!).Port;
        if (failure == "closed port")
        {
            // With the socket closed, the system rejects datagrams to the port and the client sees
            // a refusal. In the silent case the socket stays open and nobody reads it.
            peer.Dispose();
        }
        try
        {
            var ex = Record.Exception(() => NTPTime.GetNetworkTime(new UdpDatagramNetwork(), "127.0.0.1", timeoutMs, port));
            Assert.IsType(error, ex);
            Assert.Equal(message.Replace("{port}", port.ToString(System.Globalization.CultureInfo.InvariantCulture)), ex!.Message);
        }
        finally
        {
            // For the closed port this second Dispose does nothing; the silent peer is closed here
            // even when an assertion throws.
            peer.Dispose();
        }
    }
}
