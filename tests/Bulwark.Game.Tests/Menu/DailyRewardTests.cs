/*
 * Checks the daily refill of freeDia and the adventure counts, which comes with the first menu
 * visit on a later local day than the last refill on record. A test prepares a save with spent
 * counts and a stored time, starts a menu against a FakeTimeServer, and then reads the saved
 * counts and the stored time. Setting the server's Now and calling Revisit plays a later visit.
 * Other tests feed unusable replies, unreadable stored times and texts written under another
 * culture. A refill and a new stored time go together: a visit without a refill leaves an existing
 * time as it was.
 */
using System.Globalization;
using System.Net;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Menu;

public class DailyRewardTests
{
    /// <summary>
    /// The kind stays Unspecified so that the same value can be read on any zone's clock:
    /// ConvertTimeToUtc throws when a Local value is paired with a zone other than the machine's.
    /// </summary>
    private static DateTime Local(int month, int day, int hour, int minute = 0) => new(2025, month, day, hour, minute, 0, DateTimeKind.Unspecified);

    /// <summary>
    /// The fake server is set in UTC while the tests are written in local time, so each "now"
    /// passes through here or through the overload for a pinned zone.
    /// </summary>
    private static DateTime Utc(DateTime local) => TimeZoneInfo.ConvertTimeToUtc(local, TimeZoneInfo.Local);

    /// <summary>The stored form of a local time.</summary>
    private static string Text(DateTime local) => DailyRewardController.Format(DateTime.SpecifyKind(local, DateTimeKind.Local));

    /// <summary>The stored time of the last refill, read back as local time; it must be in the round-trip form.</summary>
    private static DateTime StoredTime(MenuRun m)
    {
        string text = m.Store.Load<string>("LastRewardTime");
        // Only the O form passes; a text in a culture's own format fails, with that text as the
        // message. DateTime equality compares the clock value and not the kind, so the result can
        // be set against the Unspecified times of the tests.
        Assert.True(DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time), text);
        return time;
    }

    /// <summary>A player with spent claims and attempts, last refilled at <paramref name="last"/> (local time).</summary>
    private static MenuRun Visit(DateTime? last, FakeTimeServer time, bool network = true, TimeZoneInfo? zone = null) => new(s =>
    {
        // The counts start away from the refilled state, which is 3 for freeDia and 2 and 2 for
        // each adventure. The last arguments, 4 and 1, are levels, which a refill must leave
        // alone.
        s.User.freeDia = 0;
        s.User.adventureList[1] = new Adventure(0, 1, 4);
        s.User.adventureList[2] = new Adventure(2, 0, 1);
        // With no last time the save keeps the value MenuSave starts with, which the tests use as
        // a first launch.
        if (last is { } l)
        {
            s.LastRewardTime = zone is null ? Text(l) : Text(l, zone);
        }
    }, time, network, zone: zone);

    // ---- pinned zones: the day is the player's local day whatever zone the machine runs in ----

    /// <summary>
    /// A zone ahead of UTC (Tokyo, +9) or behind it (Los Angeles, -7 in June), from the machine's zone
    /// data, or built with the June offset where the machine has none.
    /// </summary>
    private static TimeZoneInfo Zone(string id)
    {
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(id);
        }
        catch (TimeZoneNotFoundException)
        {
            // A fixed offset without daylight rules is enough, because the visits in the tests
            // fall in June.
            var offset = id == "Asia/Tokyo" ? TimeSpan.FromHours(9) : TimeSpan.FromHours(-7);
            return TimeZoneInfo.CreateCustomTimeZone(id, offset, id, id);
        }
    }

    /// <summary>
    /// Both zone theories draw on this array, so a zone added here also runs through all of Days.
    /// Zone's fallback gives -7 hours to any id but Asia/Tokyo, so a new zone needs its own offset
    /// there.
    /// </summary>
    public static readonly string[] PinnedZones = { "Asia/Tokyo", "America/Los_Angeles" };

    private static DateTime Utc(DateTime local, TimeZoneInfo zone) => TimeZoneInfo.ConvertTimeToUtc(local, zone);

    /// <summary>The stored form of a time on the zone's clock: the round-trip form with the zone's offset.</summary>
    private static string Text(DateTime local, TimeZoneInfo zone) =>
        new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), zone.GetUtcOffset(local)).ToString("O", CultureInfo.InvariantCulture);

    public static IEnumerable<object[]> ZonedDays()
    {
        foreach (string zone in PinnedZones)
        {
            // The general rows must hold in each pinned zone too; the rows after the loops set the
            // zone's day against the UTC day.
            foreach (var row in Days)
            {
                yield return new[] { zone, row[0], row[1], row[2] };
            }
        }
        // In Tokyo 15:30 UTC is already the next morning, and 20:00 UTC on the 10th is the 11th.
        yield return new object[] { "Asia/Tokyo", Local(6, 10, 23), Local(6, 11, 0, 30), true };
        // 01:00 and 05:00 in Tokyo are 16:00 and 20:00 UTC on the 10th: one day on either clock,
        // so no refill.
        yield return new object[] { "Asia/Tokyo", Local(6, 11, 1), Local(6, 11, 5), false };
        // In Los Angeles 01:00 UTC on the 11th is still the evening of the 10th, as 23:00 UTC the hour before.
        yield return new object[] { "America/Los_Angeles", Local(6, 10, 16), Local(6, 10, 18), false };
        // 20:00 is 03:00 UTC on the 11th and 00:30 is 07:30 UTC on that same day, so a count by
        // UTC days would miss this refill.
        yield return new object[] { "America/Los_Angeles", Local(6, 10, 20), Local(6, 11, 0, 30), true };
    }

    [Theory]
    [MemberData(nameof(ZonedDays))]
    public void In_a_pinned_zone_the_refill_comes_with_the_first_visit_on_a_later_day_of_that_zone(string id, DateTime last, DateTime now, bool refill)
    {
        var zone = Zone(id);
        using var m = Visit(last, new FakeTimeServer(Utc(now, zone)), zone: zone);

        Assert.Equal(refill, Refilled(m));
        // The stored time is the zone's clock with the zone's offset.
        Assert.Equal(Text(refill ? now : last, zone), m.Store.Load<string>("LastRewardTime"));
    }

    [Theory]
    [MemberData(nameof(PinnedZoneIds))]
    public void In_a_pinned_zone_the_refill_waits_for_that_zones_midnight_and_the_next_visit(string id)
    {
        var zone = Zone(id);
        // The last refill was at 00:10 on the 10th, so 23 hours 40 minutes have passed, yet it is
        // still the same day: elapsed time does not count.
        var time = new FakeTimeServer(Utc(Local(6, 10, 23, 50), zone));
        using var m = Visit(Local(6, 10, 0, 10), time, zone: zone);
        Assert.False(Refilled(m));

        // Twenty minutes after the first visit, but past the zone's midnight, which is what brings
        // the refill.
        time.Now = Utc(Local(6, 11, 0, 10), zone);
        m.Revisit();
        Assert.True(Refilled(m));
        Assert.Equal(Text(Local(6, 11, 0, 10), zone), m.Store.Load<string>("LastRewardTime"));
    }

    public static TheoryData<string> PinnedZoneIds => new(PinnedZones);

    private static bool Refilled(MenuRun m)
    {
        var saved = m.Saved;
        // True only when every count is at its full value, so a partial refill reads as false. All
        // is also true for an empty list, so the saves used here need adventures for that half to
        // mean anything.
        return saved.freeDia == 3 && saved.adventureList.Values.All(a => a.flagNum == 2 && a.rewardNum == 2);
    }

    [Fact]
    public void A_first_launch_creates_the_clock_and_refills_at_once()
    {
        var now = Local(6, 10, 12);
        using var m = Visit(null, new FakeTimeServer(Utc(now)));

        Assert.True(Refilled(m));
        // The levels are those Visit put in, so the refill changed the counts and not the
        // progress.
        Assert.Equal(new[] { 4, 1 }, m.Saved.adventureList.Values.Select(a => a.level));
        Assert.Equal(now, StoredTime(m));
        Assert.Contains("Daily reward given!", m.Lines(LogLevel.Info));
        // Exactly one lookup, of this one host, for the visit.
        Assert.Equal(new[] { FakeTimeServer.Host }, m.Time.Resolved);
    }

    [Fact]
    public void A_first_launch_without_network_keeps_the_smallest_time_for_later()
    {
        using var m = Visit(null, new FakeTimeServer());
        Assert.False(Refilled(m));
        // The key is created even though no time came; any real day is later than the smallest
        // time, so the next visit with a network time can refill.
        Assert.Equal(DateTime.MinValue, StoredTime(m));
    }

    /// <summary>
    /// Last refill, time of the visit, and whether a refill is due. The second row is two minutes
    /// apart across midnight and refills, while the first is 13 hours apart within one day and does
    /// not.
    /// </summary>
    public static TheoryData<DateTime, DateTime, bool> Days => new()
    {
        { Local(6, 10, 8), Local(6, 10, 21), false },
        { Local(6, 10, 23, 59), Local(6, 11, 0, 1), true },
        { Local(6, 10, 12), Local(6, 17, 12), true },
        // A refill on record for a later day cannot be true: it counts as none.
        { Local(6, 12, 12), Local(6, 11, 12), true },
        { new DateTime(2035, 1, 1, 9, 0, 0), Local(6, 11, 12), true },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_refill_comes_with_the_first_visit_on_a_later_local_day(DateTime last, DateTime now, bool refill)
    {
        using var m = Visit(last, new FakeTimeServer(Utc(now)));
        Assert.Equal(refill, Refilled(m));
        // A refill stores the time of the visit, not midnight or the old time plus a day; without
        // one the old time stays.
        Assert.Equal(refill ? now : last, StoredTime(m));
        if (!refill)
        {
            // Refilled is also false after a partial refill, so the untouched values are checked
            // one by one.
            Assert.Equal((0, 0, 1, 4), (m.Saved.freeDia, m.Saved.adventureList[1].flagNum, m.Saved.adventureList[1].rewardNum, m.Saved.adventureList[1].level));
        }
    }

    [Fact]
    public void A_refill_sets_the_counts_rather_than_adding_to_them()
    {
        using var m = new MenuRun(s =>
        {
            // Adding would give 2 + 3 = 5; setting gives 3. In the same way the adventure's second
            // count goes from 1 to 2 and not to 3.
            s.User.freeDia = 2;
            s.User.adventureList[1] = new Adventure(2, 1, 3);
            s.LastRewardTime = Text(Local(6, 1, 12));
        }, new FakeTimeServer(Utc(Local(6, 9, 12))));
        Assert.Equal(3, m.Saved.freeDia);
        Assert.Equal((2, 2, 3), (m.Saved.adventureList[1].flagNum, m.Saved.adventureList[1].rewardNum, m.Saved.adventureList[1].level));
    }

    [Fact]
    public void The_day_is_checked_once_per_visit()
    {
        var time = new FakeTimeServer(Utc(Local(6, 10, 23, 50)));
        using var m = Visit(Local(6, 10, 9), time);
        Assert.False(Refilled(m));

        // Midnight passes while the menu stays open: nothing until the menu is loaded again.
        time.Now = Utc(Local(6, 11, 0, 10));
        // Two seconds with the menu open send no new request, though the server's clock is already
        // on the 11th.
        m.Seconds(2f);
        Assert.False(Refilled(m));

        m.Revisit();
        Assert.True(Refilled(m));
        // One request for each of the two visits, and none from the time in between.
        Assert.Equal(2, time.Requests.Count);
    }

    public static TheoryData<string> Failures => new()
    {
        "no network", "unknown host", "IPv6 only", "no reply", "short reply", "client reply", "unsynchronised", "kiss of death", "no time", "long ago",
        "no echo", "another request's echo", "unknown version", "stratum 16",
    };

    private static FakeTimeServer Failing(string failure, DateTime now)
    {
        var server = new FakeTimeServer(Utc(now));
        // NTP counts seconds from the start of 1900. The replies built below carry the right time
        // unless the time is the fault under test, so a refusal comes from the one field that is
        // wrong.
        uint seconds = (uint)(Utc(now) - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds;
        // "no network" has no case: its server stays good, and the test starts the menu without a
        // network instead.
        switch (failure)
        {
            case "unknown host": server.Addresses = null; break;
            // The host resolves, but to no IPv4 address, and the visit must then go without a
            // time.
            case "IPv6 only": server.Addresses = new[] { IPAddress.IPv6Loopback, IPAddress.Parse("2001:db8::1") }; break;
            case "no reply": server.Now = null; break;
            // An NTP header is 48 bytes long, so this reply lacks its last 4.
            case "short reply": server.RawReply = FakeTimeServer.Reply(seconds, 0)[..44]; break;
            // 0x1B is 00 011 011 in bits: leap 0, version 3, mode 3, which marks a client's
            // request and not a server's answer.
            case "client reply": server.RawReply = FakeTimeServer.Reply(seconds, 0, first: 0x1B); break;
            // 0xDC is 11 011 100: version 3 and mode 4 as in a proper answer, but leap 3, the mark
            // of a clock that is not synchronised.
            case "unsynchronised": server.RawReply = FakeTimeServer.Reply(seconds, 0, first: 0xDC); break;
            // Stratum 0 marks a kiss-of-death packet, whose time must not be used even though it
            // is right here.
            case "kiss of death": server.RawReply = FakeTimeServer.Reply(seconds, 0, stratum: 0); break;
            case "no time": server.RawReply = FakeTimeServer.Reply(0, 0); break;
            // This many seconds after the start of 1900 is the start of 1970: a well-formed time,
            // but too old to be believed.
            case "long ago": server.RawReply = FakeTimeServer.Reply(2_208_988_800u, 0); break;
            // A server repeats the transmit time of the request in its originate field, which ties
            // the answer to the question. Eight zero bytes, or the fixed bytes of the next case,
            // do not match what was sent.
            case "no echo": server.Originate = new byte[8]; break;
            case "another request's echo": server.Originate = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }; break;
            // 0x2C is 00 101 100: leap 0 and mode 4 are in order, but the version is 5.
            case "unknown version": server.RawReply = FakeTimeServer.Reply(seconds, 0, first: 0x2C); break;
            // NTP uses stratum 16 for a server that is not synchronised, so the refused values lie
            // on both sides of the range 1 to 15.
            case "stratum 16": server.RawReply = FakeTimeServer.Reply(seconds, 0, stratum: 16); break;
        }
        return server;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_trustworthy_network_time_a_visit_gets_no_refill_and_the_next_one_tries_again(string failure)
    {
        // A full day lies between the last refill and the visit, so a refill is due and only the
        // missing time holds it back.
        var last = Local(6, 9, 12);
        var now = Local(6, 10, 12);
        var time = Failing(failure, now);
        using var m = Visit(last, time, network: failure != "no network");

        Assert.False(Refilled(m));
        // A failed visit must not touch the stored time: a new one would use up the day, and the
        // visit below could not refill.
        Assert.Equal(Text(last), m.Store.Load<string>("LastRewardTime"));
        Assert.Single(m.Lines(LogLevel.Warning), l => l.StartsWith("No network time", StringComparison.Ordinal));
        Assert.Empty(m.Errors);
        // The sockets must be closed on the failing paths too.
        Assert.Equal(0, time.OpenSockets);

        var good = new FakeTimeServer(Utc(now));
        // Only the network service is exchanged; the same game and store go on, so the refill
        // shows that the failure left nothing behind.
        m.Game.Services.Network = good;
        m.Revisit();
        Assert.True(Refilled(m));
        Assert.Equal(now, StoredTime(m));
    }

    [Theory]
    [InlineData("kiss", "answered, but it refuses to tell the time: kiss-of-death code RATE (asked too often: it wants fewer requests).")]
    [InlineData("junk", "1 other datagram came, the last of them passed over because it is not a server's answer (mode 2).")]
    public void The_warning_of_a_visit_without_network_time_says_what_the_server_sent(string sent, string said)
    {
        var time = new FakeTimeServer();
        uint seconds = 3_958_545_600u;
        if (sent == "kiss")
        {
            // In a stratum 0 reply the reference id holds a four-letter code, so RATE is written
            // over that field after the reply is built.
            time.RawReply = FakeTimeServer.Reply(seconds, 0, stratum: 0);
            "RATE"u8.CopyTo(time.RawReply.AsSpan(NTPTime.ReferenceIdAt));
        }
        else
        {
            // 0x1A is 00 011 010, mode 2, while a server's answer has mode 4. RawReply is left
            // unset in this case, so the warning speaks of the passed-over datagram.
            time.Before.Add(FakeTimeServer.Reply(seconds, 0, first: 0x1A));
        }
        using var m = Visit(Local(6, 9, 12), time);

        Assert.False(Refilled(m));
        var warning = Assert.Single(m.Lines(LogLevel.Warning), l => l.StartsWith("No network time", StringComparison.Ordinal));
        Assert.EndsWith(said, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_time_that_is_not_a_text_counts_as_no_refill_and_is_written_anew()
    {
        var now = Local(6, 10, 12);
        var store = new MemorySaveStore();
        var save = new MenuSave();
        save.User.freeDia = 0;
        save.WriteTo(store);
        // Saved after WriteTo, so the number is the last value under the key. It looks like a
        // date, but the load expects a text and must treat it as no refill.
        store.Save("LastRewardTime", 20250610);
        using var m = new MenuRun(time: new FakeTimeServer(Utc(now)), store: store);
        Assert.Equal(3, m.Saved.freeDia);
        Assert.Equal(now, StoredTime(m));
        Assert.Empty(m.Errors);
    }

    [Fact]
    public void A_stored_time_that_cannot_be_read_counts_as_no_refill_and_is_written_anew()
    {
        var now = Local(6, 10, 12);
        using var m = new MenuRun(s =>
        {
            s.User.freeDia = 0;
            // Here the type is right and the content is not, so this reaches the parsing and not
            // the load.
            s.LastRewardTime = "not a time";
        }, new FakeTimeServer(Utc(now)));
        Assert.Equal(3, m.Saved.freeDia);
        Assert.Equal(now, StoredTime(m));
    }

    /// <summary>
    /// Culture at writing, culture at reading, form of the text, last refill, and whether the visit
    /// at noon on 10 June refills. In the third row 10/06/2025 is read as 6 October, a day still to
    /// come; that counts as no refill, so the player gets a second one on the same day.
    /// </summary>
    public static TheoryData<string, string, string, DateTime, bool> Cultures => new()
    {
        // Texts of earlier builds, in the culture of the day they were written, read after a change of region.
        // Thai dates count Buddhist years: read in US English the refill of yesterday lies in 2568.
        { "th-TH", "en-US", "legacy", Local(6, 9, 12), true },
        // Day and month change places: 9 June reads as 6 September, months ahead.
        { "en-US", "en-GB", "legacy", Local(6, 9, 12), true },
        { "en-GB", "en-US", "legacy", Local(6, 10, 8), true },
        { "en-US", "en-US", "legacy", Local(6, 10, 8), false },
        { "en-US", "en-US", "legacy", Local(6, 9, 23), true },
        { "de-DE", "de-DE", "legacy", Local(6, 10, 8), false },
        { "en-US", "fr-FR", "legacy", DateTime.MinValue, true },
        { "ar-SA", "en-US", "legacy", Local(6, 10, 8), true },
        // The round-trip form reads the same in every region.
        { "th-TH", "en-US", "round trip", Local(6, 10, 8), false },
        { "en-US", "en-GB", "round trip", Local(6, 10, 8), false },
        { "ar-SA", "de-DE", "round trip", Local(6, 9, 23), true },
    };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void A_stored_time_reads_the_same_after_a_change_of_region_and_is_rewritten_in_the_round_trip_form(
        string written, string read, string form, DateTime last, bool refill)
    {
        var now = Local(6, 10, 12);
        // The culture is put back in the finally block even when an assertion fails, so it does
        // not leak into whatever runs next on this thread.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(written);
            // ToString without arguments follows the current culture, so the text must be made
            // between the two switches; Text gives the same result under any culture.
            string text = form == "legacy" ? last.ToString() : Text(last);
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(read);

            using var m = new MenuRun(s =>
            {
                s.User.freeDia = 0;
                s.LastRewardTime = text;
            }, new FakeTimeServer(Utc(now)));

            Assert.Equal(refill, m.Saved.freeDia == 3);
            if (refill)
            {
                Assert.Equal(now, StoredTime(m));
            }
            else
            {
                // Without a refill nothing is written, so even a text in the older form stays as
                // it is until the next refill.
                Assert.Equal(text, m.Store.Load<string>("LastRewardTime"));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_far_future_network_time_gives_at_most_one_extra_refill()
    {
        var today = Local(6, 10, 12);
        // The wrong time is on a later day than the stored one, so it is taken as it stands: the
        // first visit refills and stores a time in 2035.
        var time = new FakeTimeServer(new DateTime(2035, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        using var m = Visit(Local(6, 10, 8), time);
        Assert.True(Refilled(m));

        // The true time again: the refill of 2035 counts as none, so the day is refilled and rewritten once.
        time.Now = Utc(today);
        // The count is spent and saved again before each visit, since Refilled could not tell a
        // new refill from the 3 left by the last one.
        m.Gm.user.freeDia = 0;
        m.Gm.SaveUser();
        m.Revisit();
        Assert.True(Refilled(m));
        // The time of 2035 has been replaced by the true one, which ends the effect of the wrong
        // clock.
        Assert.Equal(today, StoredTime(m));

        // From then on the ordinary rule: nothing more today.
        m.Gm.user.freeDia = 0;
        m.Gm.SaveUser();
        m.Revisit();
        Assert.False(Refilled(m));
        // The spent count stays at 0, so a wrong clock costs one extra refill and not one per
        // visit.
        Assert.Equal(0, m.Saved.freeDia);
    }
}
