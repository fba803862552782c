using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The state of a stage run, kept on the managers object so that it lives through the scene
/// reloads of the run's waves, and the ability table: the summed bonus of the player's cards by
/// ability kind.
/// </summary>
public class InGameManager : Behaviour, IRunState
{
    /// <summary>The current wave, from 1.</summary>
    public int level;

    /// <summary>In-run gold.</summary>
    public int gold;

    public int inGameBlockLv;
    public int inGameHPLv;
    public int inGameJackpotLv;

    /// <summary>The run's block types and their levels, by block type.</summary>
    public Dictionary<int, BlockLV> inGameBlockLV = new();

    public GameManager gm = null!;
    public Behaviour? blockInstance;
    public GameObject? block;
    public Transform? blocks;

    /// <summary>The run plays at 1.5 times normal speed.</summary>
    public bool SpeedUp;

    public CardData cardData = null!;

    /// <summary>Ability kind to the summed bonus of the owned cards of that kind; a missing kind counts as 0.</summary>
    public Dictionary<int, int> ability = new();

    public int hpCard;
    public int jackpotCard;
    public int startGoldCard;

    /// <summary>The speed-up offer button, placed in the footer.</summary>
    public Template? speedUpBtn;

    /// <summary>The bonus-gold button, placed in the footer on a run's first wave.</summary>
    public Template? bonusGoldBtn;

    /// <summary>This run's bonus gold has been taken.</summary>
    public bool doesBonusGet;

    /// <summary>
    /// The stage this run plays: the saved stage, unless the stage launch option chose another one. Such a
    /// run is off the record (<see cref="OffRecord"/>): it shows and reports its own stage, pays what it
    /// earns, and leaves the saved stage's progress alone.
    /// </summary>
    public int runStage;

    /// <summary>The run plays a stage other than the saved one.</summary>
    public bool OffRecord => runStage != gm.user.stage.stage;

    ref int IRunState.Gold => ref gold;
    int IRunState.Level => level;
    Dictionary<int, BlockLV> IRunState.BlockLevels => inGameBlockLV;
    int IRunState.HpCard => hpCard;
    int IRunState.JackpotCard => jackpotCard;

    protected override void Start()
    {
        SpeedUp = false;
        doesBonusGet = false;
        gm = GetComponent<GameManager>()!;
        cardData = GetComponent<CardData>()!;
        ability = new Dictionary<int, int>();
        inGameBlockLV = new Dictionary<int, BlockLV>
        {
            [0] = new BlockLV(0, 1, gm.user.hpLv, gm.user.jackpotLv),
        };
        SpeedUp = true;
        hpCard = 0;
        jackpotCard = 0;
        startGoldCard = 0;
        SetAbility();
    }

    /// <summary>Adds every owned card's bonus into the ability table.</summary>
    public void SetAbility()
    {
        foreach (var card in gm.user.cardList.Values)
        {
            int value = cardData.AbilityTranslate(card.type, card.level);
            if (ability.TryGetValue(card.type, out int sum))
            {
                ability[card.type] = sum + value;
            }
            else
            {
                ability.Add(card.type, value);
            }
        }
    }

    /// <summary>The summed card bonus of an ability kind, or <paramref name="otherwise"/> when no card has it.</summary>
    internal int AbilityOr(int kind, int otherwise) => ability.TryGetValue(kind, out int sum) ? sum : otherwise;

    /// <summary>Starts a stage run at wave 1 and loads its scene.</summary>
    public void StartNewGame(string SceneName)
    {
        doesBonusGet = false;
        level = 1;
        SpeedUp = true;

        hpCard = AbilityOr(0, hpCard);
        jackpotCard = AbilityOr(1, jackpotCard);
        startGoldCard = AbilityOr(2, startGoldCard);

        var user = gm.user;
        runStage = user.stage.stage;
        gold = Purse.Sum(user.startGoldLv, startGoldCard);

        inGameBlockLV = new Dictionary<int, BlockLV>();
        foreach (int type in user.stage.blockSlot.Values)
        {
            if (type != -1 && !inGameBlockLV.ContainsKey(type))
            {
                inGameBlockLV.Add(type, new BlockLV(type, 1, user.hpLv + hpCard, user.jackpotLv + jackpotCard));
            }
        }

        gm.sm.BGMusic();
        Debug.Log("StartNewGame");
        gm.ChangeScene(SceneName);
    }

    /// <summary>May place the speed-up offer in the footer; never while the run is sped up.</summary>
    public void CreateSpeedUp(Transform footer)
    {
        if (SpeedUp)
        {
            return;
        }
        int r = GameRandom.Range(0, 10);
        if ((r <= 2 && level < 10) || level == 3 || level == 11 || level == 21)
        {
            Place(speedUpBtn, footer);
        }
    }

    /// <summary>May place the bonus-gold button in the footer on wave 1, less often after many game overs.</summary>
    public void CreateBonusGold(Transform footer)
    {
        if (doesBonusGet || level != 1)
        {
            return;
        }
        int r = GameRandom.Range(0, 3);
        if (gm.stagePlayTime < r + 6)
        {
            Place(bonusGoldBtn, footer);
        }
    }

    private void Place(Template? template, Transform footer)
    {
        if (template is null)
        {
            Debug.LogWarning("The button to place in the footer has no template.", this);
            return;
        }
        Instantiate(template, footer);
    }
}
