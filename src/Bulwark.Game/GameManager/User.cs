using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>
/// The player's saved record, written whole under the key "User". The field names are the stored
/// format: renaming one loses that value in every save already written. Both maps keep their
/// entries in the order they were added.
/// </summary>
public sealed class User
{
    public int money;
    public int diamond;
    public int startGoldLv;
    public int hpLv;
    public int jackpotLv;
    public int moneyLv;
    public Stage stage;

    /// <summary>Owned cards by card id, in the order of their first draw.</summary>
    public Dictionary<int, CardAbility> cardList;

    /// <summary>Adventure progress by adventure number.</summary>
    public Dictionary<int, Adventure> adventureList;

    /// <summary>Free-diamond claims left today in the shop; at 3 the next claim needs no video.</summary>
    public int freeDia;

    [JsonConstructor]
    public User(int money, int diamond, int startGoldLv, int hpLv, int jackpotLv, int moneyLv, Stage stage,
        Dictionary<int, CardAbility> cardList, Dictionary<int, Adventure> adventureList, int freeDia)
    {
        this.money = money;
        this.diamond = diamond;
        this.startGoldLv = startGoldLv;
        this.hpLv = hpLv;
        this.jackpotLv = jackpotLv;
        this.moneyLv = moneyLv;
        this.stage = stage;
        this.cardList = cardList;
        this.adventureList = adventureList;
        this.freeDia = freeDia;
    }
}
