/*
 * Pins down the scripts that exist once for stages and once for adventures, with a tutorial
 * version of the touch script. One test reads the fields of each script by reflection, turns them
 * into a line of text through Fields and TypeName, and compares it with its row in Layouts. The
 * other starts a stage and then an adventure, walks their object trees with Tree, and asks each
 * object for both scripts of every pair in Twins. It fails when a script answers to its partner's
 * type, as could happen if one twin were derived from the other.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Bulwark.Engine;
using Bulwark.Scripts.Tests.Adventures;
using Bulwark.Scripts.Tests.StagePlay;

namespace Bulwark.Scripts.Tests;

/// <summary>
/// The stage, adventure and tutorial scripts that do the same job keep their own names, fields and
/// component look-ups: a scene's data and the other scripts reach them by exactly these.
/// </summary>
public class TwinScriptTests
{
    /// <summary>The fields a scene editor would list, base class first, in declaration order.</summary>
    private static string Fields(Type type, string[] named)
    {
        // Walks up from the script to Behaviour, which is left out, and inserts each type at the
        // front. A script B derived from a shared base A thus gives A, B, so the fields of A are
        // listed first. The null check ends the walk for a type that does not descend from
        // Behaviour.
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            chain.Insert(0, t);
        }
        // Each type in the chain is asked only for its own fields. Without DeclaredOnly inherited
        // public fields would appear twice, while private fields of a base class are not returned
        // through the derived type at all. Static fields stay out because only Instance is
        // requested.
        var fields = chain
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => f.IsPublic || named.Contains(f.Name));
        // Whatever is not public is written as private, so a protected or internal field on the
        // named list would read the same way.
        return string.Join(", ", fields.Select(f => (f.IsPublic ? "public " : "private ") + TypeName(f.FieldType) + " " + f.Name));
    }

    /// <summary>
    /// Writes a type as it looks in source: reflection calls int Int32 and float Single, so the
    /// four basic types are mapped by hand. For a generic type the part from the backtick on is cut
    /// off and the arguments are written recursively, so List`1 of Template becomes
    /// List&lt;Template&gt;. Other types give their short name without a namespace.
    /// </summary>
    private static string TypeName(Type t) => t switch
    {
        _ when t == typeof(int) => "int",
        _ when t == typeof(float) => "float",
        _ when t == typeof(bool) => "bool",
        _ when t == typeof(string) => "string",
        { IsGenericType: true } => t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">",
        _ => t.Name,
    };

    /// <summary>The private fields that the game's design names for these scripts.</summary>
    private static readonly string[] NamedPrivate = ["maxHp", "nearBlock", "gc", "originalColor", "blockInstance"];

    /// <summary>
    /// Each row is one test case, its text in the exact format that Fields produces. Twins differ
    /// in more than the types they refer to: the adventure game controller adds am, the adventure
    /// text controller has no newBlockPrice, and the adventure footer has no newBlockPopup. A
    /// change to a script's public fields needs the same change in its row here.
    /// </summary>
    public static TheoryData<Type, string> Layouts => new()
    {
        { typeof(Block), "public int hp, private int maxHp, public TextMesh hpTxt, public bool isOverLapped, public int blockType, public Vector3 prevPos, public float xError, public float yError, private int nearBlock, private GameController gc, public Vector2 defaultColliderSize, public Vector2 movingColliderSize, public Template shieldEffect, public Template fireEffect, private Color originalColor, public string targetColorHex" },
        { typeof(AdventureBlock), "public int hp, private int maxHp, public TextMesh hpTxt, public bool isOverLapped, public int blockType, public Vector3 prevPos, public float xError, public float yError, private int nearBlock, private AdventureGameController gc, public Vector2 defaultColliderSize, public Vector2 movingColliderSize, public Template shieldEffect, public Template fireEffect, private Color originalColor, public string targetColorHex" },
        { typeof(GameController), "public string stage, public int maxWaves, public InGameState igs, public GameObject balls, public GameObject blocks, public GameObject canvas, public GameObject walls, public GameObject grids, public SpawnController sc, public TextController tc, public InGameManager igm, public GameManager gm, public JSONManager jm, public CameraShake cameraShake, public List<Template> block, public List<Template> blockUI, public Template gameOverUI, public Template stageClearUI, public BallData ballData, public bool sideLimit, public bool twoWayBall, public LayerMask layerMask, public float unitScale, public Grid grid, public Vector3 spawnPosition, public Header header, public BlockNumText blockNumText" },
        { typeof(AdventureGameController), "public string stage, public int maxWaves, public InGameState igs, public GameObject balls, public GameObject blocks, public GameObject canvas, public GameObject walls, public GameObject grids, public AdventureSpawnController sc, public AdventureTextController tc, public InGameManager igm, public AdventureManager am, public GameManager gm, public JSONManager jm, public CameraShake cameraShake, public List<Template> block, public List<Template> blockUI, public Template gameOverUI, public Template adventureClearUI, public BallData ballData, public bool sideLimit, public bool twoWayBall, public LayerMask layerMask, public float unitScale, public Grid grid, public Vector3 spawnPosition, public Header header, public AdventureBlockNumText adventureBlockNumText" },
        { typeof(BallController), "public GameController gc, public int hp, public int num, public LineRenderer line, public Vector2 forceDir, public float force, public float ballMinAngle, public float ballMaxAngle, public Template ball, public GameObject instance, public Ball firstBall, public bool isBalled, public IEnumerator shoot, public Ball secondBall, public Vector2 secondForceDir, public IEnumerator twoWayShoot" },
        { typeof(AdventureBallController), "public AdventureGameController gc, public int hp, public int num, public LineRenderer line, public Vector2 forceDir, public float force, public float ballMinAngle, public float ballMaxAngle, public Template ball, public GameObject instance, public AdventureBall firstBall, public bool isBalled, public IEnumerator shoot, public AdventureBall secondBall, public Vector2 secondForceDir, public IEnumerator twoWayShoot" },
        { typeof(Ball), "public int hp, public int num, public TextMesh hpTxt, public TextMesh numTxt, public Rigidbody2D ballRb, public bool firstBall, public LineRenderer line, public GameController gc, public RectTransform footer" },
        { typeof(AdventureBall), "public int hp, public int num, public TextMesh hpTxt, public TextMesh numTxt, public Rigidbody2D ballRb, public bool firstBall, public LineRenderer line, public AdventureGameController gc, public RectTransform footer" },
        { typeof(UpgradeBtns), "public Button blockUpgrade, public Button hpUpgrade, public Button jackpotUpgrade, public GameController gc, public bool isBlockMaked, public Header header, public BlockNumText blockNumText, public int blockType" },
        { typeof(AdventureUpgradeBtns), "public Button blockUpgrade, public Button hpUpgrade, public Button jackpotUpgrade, public AdventureGameController gc, public bool isBlockMaked, public Header header, public AdventureBlockNumText blockNumText, public int blockType" },
        { typeof(GridController), "public GameController gc, public int horizontal, public int vertical, public bool isHorizontalMatch, public CanvasScaler canvasScaler, public RectTransform footer, public RectTransform header, public RectTransform footerObject, public Vector3 tempSpawnPos" },
        { typeof(AdventureGridController), "public AdventureGameController gc, public int horizontal, public int vertical, public bool isHorizontalMatch, public CanvasScaler canvasScaler, public RectTransform footer, public RectTransform header, public RectTransform footerObject, public Vector3 tempSpawnPos" },
        { typeof(TouchController), "public GameController gc, public GameObject movingBlock" },
        { typeof(AdventureTouchController), "public AdventureGameController gc, public GameObject movingBlock" },
        { typeof(TutorialTouchController), "public TutorialController gc, public GameObject movingBlock" },
        { typeof(SpawnController), "private GameController gc, private Block blockInstance, public int blockMaxNum, public int blockNum" },
        { typeof(AdventureSpawnController), "private AdventureGameController gc, private AdventureBlock blockInstance, public int blockMaxNum, public int blockNum" },
        { typeof(TextController), "private GameController gc, public Text newBlockPrice, public Text currentGold, public Text currentLv" },
        { typeof(AdventureTextController), "private AdventureGameController gc, public Text currentGold, public Text currentLv" },
        { typeof(BlockNumText), "public Text blockNumTxt, public GameController gc" },
        { typeof(AdventureBlockNumText), "public Text blockNumTxt, public AdventureGameController gc" },
        { typeof(Footer), "public Button startBtn, public Button newBlockBtn, public GameController gc, public Transform scroll, public int newBlockPrice, public Template newBlockPopup, public List<Template> blockUpgrades, public Transform content" },
        { typeof(AdventureFooter), "public Button startBtn, public Button newBlockBtn, public AdventureGameController gc, public Transform scroll, public int newBlockPrice, public List<Template> blockUpgrades, public Transform content" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_script_keeps_its_fields_their_types_and_their_order(Type script, string expected)
    {
        // The whole line is compared, so adding, renaming, retyping or reordering a listed field
        // fails, and so does moving one into a base class when that shifts its place. Private
        // fields outside NamedPrivate are filtered out and can change freely.
        Assert.Equal(expected, Fields(script, NamedPrivate));
    }

    /// <summary>Each script of a stage's field and its adventure twin.</summary>
    private static readonly (Type Stage, Type Adventure)[] Twins =
    [
        (typeof(GameController), typeof(AdventureGameController)),
        (typeof(Block), typeof(AdventureBlock)),
        (typeof(Ball), typeof(AdventureBall)),
        (typeof(BallController), typeof(AdventureBallController)),
        (typeof(GridController), typeof(AdventureGridController)),
        (typeof(TouchController), typeof(AdventureTouchController)),
        (typeof(SpawnController), typeof(AdventureSpawnController)),
        (typeof(TextController), typeof(AdventureTextController)),
        (typeof(BlockNumText), typeof(AdventureBlockNumText)),
        (typeof(UpgradeBtns), typeof(AdventureUpgradeBtns)),
        (typeof(Footer), typeof(AdventureFooter)),
    ];

    /// <summary>
    /// The pairs are known only as Type values, while the generic look-up needs its type argument
    /// at compile time, so the call is built by reflection: for Block it yields
    /// GetComponent&lt;Block&gt;. Single throws if GameObject has no public generic GetComponent or
    /// more than one.
    /// </summary>
    private static MethodInfo Lookup(Type t) =>
        typeof(GameObject).GetMethods().Single(m => m.Name == nameof(GameObject.GetComponent) && m.IsGenericMethod).MakeGenericMethod(t);

    /// <summary>
    /// The look-up takes no arguments, hence the null. Its result arrives as a plain object, so
    /// this is a reference test against null and no operator of the component type takes part.
    /// </summary>
    private static bool Finds(GameObject obj, Type t) => Lookup(t).Invoke(obj, null) is not null;

    /// <summary>Every object of a playing scene that carries one twin: the other twin's look-up finds nothing on it.</summary>
    private static void AssertLookupsStayApart(IEnumerable<GameObject> objects, Func<(Type Stage, Type Adventure), Type> own)
    {
        // Counts the scripts found, not the objects, so an object that carries two of them adds
        // two.
        int seen = 0;
        foreach (var obj in objects)
        {
            foreach (var pair in Twins)
            {
                // The caller's selector tells which side belongs to the running scene; the other
                // side of the pair is then the type that must not be found.
                var mine = own(pair);
                var other = mine == pair.Stage ? pair.Adventure : pair.Stage;
                // An object without this scene's script is passed over, so each assertion is about
                // a script that is really there.
                if (Finds(obj, mine))
                {
                    seen++;
                    Assert.False(Finds(obj, other), $"{obj.Name}: a look-up of {other.Name} found its {mine.Name}");
                }
            }
        }
        // Keeps the test from passing on an empty or half-built scene. Twins holds eleven pairs,
        // so at least eleven finds are needed; several blocks or balls each count towards that
        // number.
        Assert.True(seen >= Twins.Length, $"only {seen} twin scripts were seen");
    }

    /// <summary>
    /// Yields the object itself and then its children, depth first. Children are taken by index
    /// with no check of their active state. The walk is lazy and runs while the caller enumerates,
    /// so the tree should not be changed in the meantime.
    /// </summary>
    private static IEnumerable<GameObject> Tree(Transform root)
    {
        yield return root.gameObject;
        for (int i = 0; i < root.childCount; i++)
        {
            foreach (var o in Tree(root.GetChild(i)))
            {
                yield return o;
            }
        }
    }

    [Fact]
    public void A_stage_look_up_never_finds_an_adventure_script_and_back()
    {
        // The stage run is disposed before the adventure starts. FindGameObjectWithTag is static
        // and both halves ask it for the tag "Blocks Num", so only one game should be alive at a
        // time.
        using (var run = new StageRun(1))
        {
            run.Frames(2);
            // Puts a block into play so that the walk can meet the script a block carries.
            run.Spawn(0, 2, 2);
            // The scripts are spread over several trees, so each root is named: the controller,
            // the blocks' container, the balls, the canvas and the block counter.
            var roots = new[] { run.Gc.transform, run.Container, run.Balls, run.Gc.canvas.transform, GameObject.FindGameObjectWithTag("Blocks Num")!.transform };
            // One root may lie inside another's tree; Distinct keeps such an object from being
            // counted twice.
            AssertLookupsStayApart(roots.SelectMany(Tree).Distinct(), p => p.Stage);
        }

        using var g = new AdventureGame();
        g.Enter(1, 1);
        // The adventure needs a block in play for the same reason as the stage above.
        g.BuyBlock(0, 2, 2);
        var adventureRoots = new[] { g.Gc.transform, g.Container, g.Balls, g.Gc.canvas.transform, GameObject.FindGameObjectWithTag("Blocks Num")!.transform };
        // The same walk with the sides swapped: here the adventure script is the expected one and
        // a stage type must find nothing.
        AssertLookupsStayApart(adventureRoots.SelectMany(Tree).Distinct(), p => p.Adventure);
    }
}
