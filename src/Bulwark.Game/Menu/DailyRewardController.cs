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

    protected override void Start()
    {
        gm = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<GameManager>()!;

        string text;
        if (Store.KeyExists(lastRewardTimeKey))
        {
            text = Store.Load(lastRewardTimeKey, string.Empty);
        }
        else
        {
            text = DateTime.MinValue.ToString(CultureInfo.CurrentCulture);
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

        if (IsRewardAvailable(currentTime))
        {
            GiveDailyReward();
            SaveLastRewardTime(currentTime);
        }
    }

    public DateTime ConvertUtcToLocalTime(DateTime utcTime) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utcTime, DateTimeKind.Utc), TimeZoneInfo.Local);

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
        Store.Save(lastRewardTimeKey, lastRewardTime.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// The stored time, written in the current culture. A text from another culture (the device's region
    /// changed) is tried in the invariant and round-trip forms; a text that still does not read counts as
    /// no refill on record, so that the next refill writes a readable one instead of every later check
    /// failing on it.
    /// </summary>
    private DateTime ParseStored(string text)
    {
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time))
        {
            return time;
        }
        Debug.LogWarning($"The last daily reward time '{text}' cannot be read; it counts as none.", this);
        return DateTime.MinValue;
    }
}
