using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// An offer of one or two block types that the run does not hold yet. Nothing in the game opens it and
/// nothing acts on a choice.
/// </summary>
public class NewBlockPopup : Behaviour
{
    /// <summary>The offer item of block type t at index t - 1.</summary>
    public List<Template> newBlocks = new();

    public bool isSelected;
    public GameController? gc;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")?.GetComponent<GameController>();
        RandomBlock();
        isSelected = false;
    }

    public void RandomBlock()
    {
        var held = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<InGameManager>()!.inGameBlockLV;
        int n = newBlocks.Count;
        var layout = transform.Find("Vertical Layout")!;

        var missing = new List<int>();
        for (int t = 1; t <= n; t++)
        {
            if (!held.ContainsKey(t))
            {
                missing.Add(t);
            }
        }

        if (held.Count == n)
        {
            Debug.Log("같음");
            if (missing.Count > 0)
            {
                Instantiate(newBlocks[missing[0] - 1], layout);
            }
            return;
        }

        // Two different types are drawn only when two are missing; with fewer the draw could never end.
        if (missing.Count < 2)
        {
            if (missing.Count == 1)
            {
                Instantiate(newBlocks[missing[0] - 1], layout);
            }
            return;
        }

        int t1;
        do
        {
            t1 = GameRandom.Range(1, n + 1);
        }
        while (held.ContainsKey(t1));
        int t2;
        do
        {
            t2 = GameRandom.Range(1, n + 1);
        }
        while (t2 == t1 || held.ContainsKey(t2));
        Instantiate(newBlocks[t1 - 1], layout);
        Instantiate(newBlocks[t2 - 1], layout);
    }
}
