using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The state of an adventure run: one wave with one block type, card bonuses but no permanent upgrades.</summary>
public class AdventureManager : Behaviour, IRunState
{
    public int adventureNum;
    public int level;
    public Dictionary<int, BlockLV> inGameBlockLV = new();
    public InGameManager igm = null!;
    public GameManager gm = null!;

    /// <summary>In-run gold: 1 plus the start-gold bonus.</summary>
    public int gold;

    public int hpCard;
    public int jackpotCard;
    public int startGoldCard;

    /// <summary>Revive chance in percent.</summary>
    public int revive;

    ref int IRunState.Gold => ref gold;
    int IRunState.Level => level;
    Dictionary<int, BlockLV> IRunState.BlockLevels => inGameBlockLV;
    int IRunState.HpCard => hpCard;
    int IRunState.JackpotCard => jackpotCard;

    protected override void Start()
    {
        igm = GetComponent<InGameManager>()!;
        gm = GetComponent<GameManager>()!;
    }

    /// <summary>Starts adventure <paramref name="num"/> at level <paramref name="lv"/> and loads its scene.</summary>
    public void SetAdventure(int num, int lv)
    {
        adventureNum = num;
        level = lv;
        gold = 1;
        hpCard = igm.AbilityOr(0, 0);
        jackpotCard = igm.AbilityOr(1, 0);
        startGoldCard = igm.AbilityOr(2, 0);
        revive = igm.AbilityOr(4, 0);

        inGameBlockLV = new Dictionary<int, BlockLV>();
        if (num == 1)
        {
            inGameBlockLV.Add(0, new BlockLV(0, 1, hpCard + 1, jackpotCard + 1));
        }
        else if (num == 2)
        {
            inGameBlockLV.Add(1, new BlockLV(1, 1, hpCard + 1, jackpotCard + 1));
        }

        Purse.Add(ref gold, startGoldCard);
        gm.ChangeScene("Adventure " + num);
    }
}
