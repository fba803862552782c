using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>A field's gold and wave (or level) texts, for the hub <typeparamref name="THub"/> on the same object.</summary>
public abstract class FieldTextController<THub> : Behaviour, IGoldText where THub : FieldHub
{
    private THub gc = null!;

    private protected abstract Text Gold { get; }

    private protected abstract Text Level { get; }

    /// <summary>The level text: "Wave " and the wave on a stage, "Level " and the level in an adventure.</summary>
    private protected abstract string LevelText(int level);

    protected override void Start()
    {
        gc = GetComponent<THub>()!;
        UpdateGoldTxt();
        UpdateLevelTxt();
    }

    /// <summary>Shows the run's gold in short number form.</summary>
    public void UpdateGoldTxt()
    {
        gc ??= GetComponent<THub>()!;
        Gold.text = ParsingNumber(gc.Run.Gold);
    }

    /// <summary>Shows the wave of a stage run, the level being played in an adventure.</summary>
    public void UpdateLevelTxt()
    {
        gc ??= GetComponent<THub>()!;
        Level.text = LevelText(gc.Run.Level);
    }

    private protected static string ParsingNumber(int num) => ShortNumber.Of(num);
}
