using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The daily refill: once per local calendar day, measured by the network time rather than the device
/// clock, the shop's free-diamond claims go back to 3 and every adventure's attempts back to 2 and 2.
/// The check runs once per menu visit, as the menu starts; when the network time cannot be had, that
/// visit simply gets no refill.
/// </summary>
public class DailyRewardController : Behaviour
{
    /// <summary>Local time of the last refill, as read from the save.</summary>
    public DateTime lastRewardTime;

    public const string lastRewardTimeKey = "LastRewardTime";

    public GameManager gm = null!;

    private static ISaveStore Store => Bulwark.Engine.Game.Current.Store;

    /// <summary>The zone whose calendar days count: the device's own.</summary>
    private static TimeZoneInfo Zone => Bulwark.Engine.Game.Current.Services.LocalTimeZone;

    protected override void Start()
    {
        gm = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<GameManager>()!;

        string text;
        if (Store.KeyExists(lastRewardTimeKey))
        {
            // Not a text at all: like a text that does not read, no refill on record.
            text = SavedValues.TextOrNull(lastRewardTimeKey, this) ?? string.Empty;
        }
        else
        {
            text = Format(DateTime.MinValue);
            Store.Save(lastRewardTimeKey, text);
        }

        lastRewardTime = ParseStored(text);

        DateTime currentTime;
        try
        {
            currentTime = ConvertUtcToLocalTime(NTPTime.GetNetworkTime());
        }
        catch (Exception ex)
        {
            Debug.LogWarning("No network time, so no daily reward check on this visit: " + ex.Message, this);
            return;
        }

        // A refill on record for a later day than today cannot be true (a misread text, a server that
        // once told a wrong time): it counts as none, so that it cannot hold back every refill until then.
        if (lastRewardTime.Date > currentTime.Date)
        {
            Debug.LogWarning($"The last daily reward time {Format(lastRewardTime)} lies after today ({Format(currentTime)}); it counts as none.", this);
            lastRewardTime = DateTime.MinValue;
        }

        if (IsRewardAvailable(currentTime))
        {
            GiveDailyReward();
            SaveLastRewardTime(currentTime);
        }
    }

    public DateTime ConvertUtcToLocalTime(DateTime utcTime) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utcTime, DateTimeKind.Utc), Zone);

    /// <summary>Only the days count: a later local date than the last refill's.</summary>
    public bool IsRewardAvailable(DateTime currentTime) => currentTime.Date > lastRewardTime.Date;

    /// <summary>Sets the day's claims and attempts (never adds to them) and saves the player's record.</summary>
    public void GiveDailyReward()
    {
        var user = gm.user;
        user.freeDia = 3;
        foreach (var adventure in user.adventureList.Values)
        {
            adventure.flagNum = 2;
            adventure.rewardNum = 2;
        }
        gm.SaveUser();
        Debug.Log("Daily reward given!");
    }

    public void SaveLastRewardTime(DateTime currentTime)
    {
        lastRewardTime = currentTime;
        Store.Save(lastRewardTimeKey, Stamp(lastRewardTime));
    }

    /// <summary>The stored form of a local time, with the offset of the day's zone at that time.</summary>
    private static string Stamp(DateTime local) => local.Kind != DateTimeKind.Unspecified
        ? Format(local)
        : new DateTimeOffset(local, Zone.GetUtcOffset(local)).ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored form: the round-trip form, the same in every language and region, so that a change of
    /// the device's region never changes the day read back.
    /// </summary>
    public static string Format(DateTime time) => time.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored time. Earlier builds wrote it in the device's culture of the day, so a text that is not
    /// in the round-trip form is read in the current culture and then the invariant one; a text that still
    /// does not read counts as no refill on record, so that the next refill writes a readable one instead
    /// of every later check failing on it.
    /// </summary>
    private DateTime ParseStored(string text)
    {
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time))
        {
            // A stamped time is read as the same moment on the day's zone's clock.
            return time.Kind switch
            {
                DateTimeKind.Utc => TimeZoneInfo.ConvertTimeFromUtc(time, Zone),
                DateTimeKind.Local => TimeZoneInfo.ConvertTime(time, TimeZoneInfo.Local, Zone),
                _ => time,
            };
        }
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
        {
            return time;
        }
        Debug.LogWarning($"The last daily reward time '{text}' cannot be read; it counts as none.", this);
        return DateTime.MinValue;
    }
}
