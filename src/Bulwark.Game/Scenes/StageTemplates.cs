using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The stage's templates: the five block types, the ball, the shield and fire effects, the bonus-gold
/// button and the new-block offer. Blocks and effects are made for a cell size, since their drag
/// margins and effect sizes are world units.
/// </summary>
public static class StageTemplates
{
    /// <summary>Drawing order of the world pieces, back to front.</summary>
    public const int FieldOrder = -20;
    public const int GridOrder = -10;
    public const int BlockerOrder = -5;
    public const int WallOrder = 0;
    public const int BlockOrder = 5;
    public const int BlockMarkOrder = 6;
    public const int BlockTextOrder = 7;
    public const int AimOrder = 9;
    public const int BallOrder = 10;
    public const int BallTextOrder = 11;
    public const int EffectOrder = 15;

    /// <summary>The local scale of a ball before it is scaled by the cell size.</summary>
    public const float BallScale = 0.4f;

    /// <summary>Gap between a block's collider and its cell edges, in cells, so that neighbours do not touch.</summary>
    public const float ColliderGap = 0.12f;

    /// <summary>Share of the resting collider that a dragged block keeps.</summary>
    public const float MovingShare = 0.8f;

    /// <summary>Bouncy and frictionless: a ball keeps its speed from wall to wall.</summary>
    public static readonly PhysicsMaterial2D BallMaterial = new("Ball", bounciness: 1f, friction: 0f);

    private static readonly Dictionary<(Type, int, float), Template> blockCache = new();
    private static readonly Dictionary<float, (Template shield, Template fire)> effectCache = new();

    /// <summary>The five block templates by type, for a stage field of this cell size.</summary>
    public static List<Template> Blocks(float cell) => Blocks<GameController, Block>(cell);

    public static Template Block(int type, float cell) => Block<GameController, Block>(type, cell);

    /// <summary>The five block templates by type carrying the script <typeparamref name="TBlock"/>, for a field of this cell size.</summary>
    internal static List<Template> Blocks<THub, TBlock>(float cell)
        where THub : FieldHub
        where TBlock : FieldBlock<THub>, new()
    {
        var list = new List<Template>(5);
        for (int type = 0; type < 5; type++)
        {
            list.Add(Block<THub, TBlock>(type, cell));
        }
        return list;
    }

    internal static Template Block<THub, TBlock>(int type, float cell)
        where THub : FieldHub
        where TBlock : FieldBlock<THub>, new()
    {
        lock (blockCache)
        {
            if (!blockCache.TryGetValue((typeof(TBlock), type, cell), out var t))
            {
                var (shield, fire) = Effects(cell);
                t = new Template("Block " + type, root => BuildBlock<THub, TBlock>(root, type, cell, shield, fire));
                blockCache[(typeof(TBlock), type, cell)] = t;
            }
            return t;
        }
    }

    private static void BuildBlock<THub, TBlock>(GameObject root, int type, float cell, Template shield, Template fire)
        where THub : FieldHub
        where TBlock : FieldBlock<THub>, new()
    {
        var (hp, rest) = BuildBlockBody(root, type);
        var cells = StageArt.BlockCells[type];

        var block = root.AddComponent<TBlock>();
        block.blockType = type;
        block.hpTxt = hp;
        (block.xError, block.yError) = BlockDrag.Margins(cells, cell);
        block.defaultColliderSize = rest;
        block.movingColliderSize = rest * MovingShare;
        block.shieldEffect = shield;
        block.fireEffect = fire;
    }

    /// <summary>
    /// A block's body without its script: tagged "Block" on the block layer, its sprite, a kinematic body,
    /// a trigger box and the HP label. Answers the label and the box's size at rest.
    /// </summary>
    internal static (TextMesh hp, Vector2 rest) BuildBlockBody(GameObject root, int type)
    {
        root.tag = "Block";
        root.layer = StagePhysics.BlockLayer;
        var cells = StageArt.BlockCells[type];

        var body = root.AddComponent<SpriteRenderer>();
        body.sprite = StageArt.BlockSprite(type);
        body.sortingOrder = BlockOrder;

        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.freezeRotation = true;

        var rest = cells - new Vector2(ColliderGap, ColliderGap);
        var box = root.AddComponent<BoxCollider2D>();
        box.size = rest;
        box.isTrigger = true;

        if (type == 3)
        {
            StageArt.ShieldMark(root.transform, BlockTextOrder);
        }
        else if (type == 4)
        {
            StageArt.FireMark(root.transform, BlockTextOrder);
        }
        float labelX = type is 3 or 4 ? 0.4f : 0f;
        // An opaque backing under the HP keeps the newest block's number readable when blocks stack on
        // the spawn cell (it is drawn after the older block's number); on a lone block it matches the body.
        StageArt.Piece("HP Back", root.transform, StageArt.LabelBacking(type), new Vector3(labelX, 0f, 0f), BlockTextOrder);
        var hp = StageArt.Label("HP", root.transform, new Vector3(labelX, 0f, 0f), 0.46f, StageArt.BlockText, BlockTextOrder);

        var effects = root.AddComponent<BlockEffects>();
        var mark = StageArt.Piece("Overlap Mark", root.transform, StageArt.OverlapMark(type), Vector3.Zero, BlockMarkOrder);
        StageArt.OverlapHatch(mark.transform, type, BlockMarkOrder);
        mark.gameObject.SetActive(false);
        effects.overlapMark = mark.gameObject;
        effects.hitFlash = StageArt.Piece("Hit Flash", root.transform, StageArt.HitFlash(type), Vector3.Zero, BlockMarkOrder);
        effects.hitFlash.enabled = false;
        effects.burst = BuildBurst(root.transform, type);
        return (hp, rest);
    }

    /// <summary>The burst a block leaves when it breaks: a ring and six shards in its colour, hidden under the block until then.</summary>
    private static BlockBurst BuildBurst(Transform block, int type)
    {
        var go = new GameObject("Break Burst");
        go.transform.SetParent(block, worldPositionStays: false);
        var burst = go.AddComponent<BlockBurst>();
        var cells = StageArt.BlockCells[type];
        burst.ring = StageArt.Piece("Ring", go.transform, StageArt.Disc("Burst Ring", MathF.Max(cells.X, cells.Y), Color.clear, StageArt.Mark, 0.06f), Vector3.Zero, EffectOrder);
        var shard = StageArt.Square("Shard", new Vector2(0.2f, 0.2f), StageArt.BlockColors[type], 0.05f);
        for (int i = 0; i < 6; i++)
        {
            float angle = MathF.PI * 2f * i / 6f + 0.3f;
            var at = new Vector3(MathF.Cos(angle) * cells.X * 0.3f, MathF.Sin(angle) * cells.Y * 0.3f, 0f);
            burst.shards.Add(StageArt.Piece("Shard " + i, go.transform, shard, at, EffectOrder, turn: 30f * i));
        }
        go.SetActive(false);
        return burst;
    }

    /// <summary>The shield flash and the fire burst, sized for a cell.</summary>
    public static (Template shield, Template fire) Effects(float cell)
    {
        lock (effectCache)
        {
            if (!effectCache.TryGetValue(cell, out var pair))
            {
                pair = (new Template("Shield Effect", root => BuildShieldEffect(root, cell)), new Template("Fire Effect", root => BuildFireEffect(root, cell)));
                effectCache[cell] = pair;
            }
            return pair;
        }
    }

    private static void BuildShieldEffect(GameObject root, float cell)
    {
        var ring = root.AddComponent<SpriteRenderer>();
        ring.sprite = StageArt.Disc("Shield Flash", cell * 1.8f, StageArt.Mark.WithAlpha(0.18f), StageArt.Mark, cell * 0.06f);
        ring.sortingOrder = EffectOrder;
        StageArt.Piece("Core", root.transform, StageArt.Square("Shield Core", new Vector2(cell * 0.5f, cell * 0.5f), StageArt.Mark.WithAlpha(0.7f), cell * 0.08f), Vector3.Zero, EffectOrder, 45f);
        root.AddComponent<ShieldEffect>();
    }

    // The fire burst has no script: it grows, fades and goes by its own tweens and a timed destroy.
    private static void BuildFireEffect(GameObject root, float cell)
    {
        const float life = 0.45f;
        var burst = root.AddComponent<SpriteRenderer>();
        burst.sprite = StageArt.Disc("Fire Burst", cell * 1.3f, Color.Hex("#E8A27C"), Color.Hex("#C4472F"), cell * 0.08f);
        burst.sortingOrder = EffectOrder;
        var heart = StageArt.Piece("Heart", root.transform, StageArt.Disc("Fire Heart", cell * 0.6f, Color.Hex("#F6D365")), Vector3.Zero, EffectOrder);
        root.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        root.transform.DOScale(new Vector3(1.3f, 1.3f, 1f), life);
        burst.DOFade(0f, life);
        heart.DOFade(0f, life);
        SceneObject.Destroy(root, life);
    }

    /// <summary>The launched ball: tagged "Ball", bouncy, frictionless, never slowed, never turned.</summary>
    public static readonly Template Ball = BallTemplate<GameController, Ball>();

    /// <summary>Builds a stage ball on <paramref name="root"/>; a waiting ball shows its count and an aim line.</summary>
    public static Ball BuildBall(GameObject root, bool waiting) => BuildBall<GameController, Ball>(root, waiting);

    /// <summary>The launched ball carrying the script <typeparamref name="TBall"/>; one template per script.</summary>
    internal static Template BallTemplate<THub, TBall>()
        where THub : FieldHub
        where TBall : FieldBall<THub>, new()
        => LaunchedBall<THub, TBall>.Template;

    private static class LaunchedBall<THub, TBall>
        where THub : FieldHub
        where TBall : FieldBall<THub>, new()
    {
        internal static readonly Template Template = new("Ball", root => BuildBall<THub, TBall>(root, waiting: false));
    }

    /// <summary>Builds a ball carrying the script <typeparamref name="TBall"/>; a waiting ball shows its count and an aim line.</summary>
    internal static TBall BuildBall<THub, TBall>(GameObject root, bool waiting)
        where THub : FieldHub
        where TBall : FieldBall<THub>, new()
    {
        var (hp, count, rb, line) = BuildBallBody(root);
        var ball = root.AddComponent<TBall>();
        ball.hpTxt = hp;
        ball.numTxt = count;
        ball.ballRb = rb;
        ball.line = line;
        ball.firstBall = waiting;
        return ball;
    }

    /// <summary>
    /// A ball's body without its script: tagged "Ball" on the ball layer, its sprite, a bouncy dynamic body
    /// and circle, the aim line (empty), and the HP and count labels.
    /// </summary>
    internal static (TextMesh hp, TextMesh count, Rigidbody2D rb, LineRenderer line) BuildBallBody(GameObject root)
    {
        root.tag = "Ball";
        root.layer = StagePhysics.BallLayer;
        root.transform.localScale = new Vector3(BallScale, BallScale, 1f);

        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.sprite = StageArt.Ball;
        sprite.sortingOrder = BallOrder;

        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.gravityScale = 0f;
        rb.mass = 1f;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        rb.freezeRotation = true;
        rb.sharedMaterial = BallMaterial;

        var circle = root.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;
        circle.sharedMaterial = BallMaterial;

        var line = root.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.positionCount = 0;
        line.startWidth = 7f;
        line.endWidth = 2f;
        line.startColor = StageArt.AimLine.WithAlpha(0.8f);
        line.endColor = StageArt.AimLine.WithAlpha(0.1f);
        line.sortingOrder = AimOrder;

        var hp = StageArt.Label("HP", root.transform, Vector3.Zero, 0.7f, StageArt.BallText, BallTextOrder);
        var count = StageArt.Label("Num", root.transform, new Vector3(0.95f, 0f, 0f), 0.8f, StageArt.CountText, BallTextOrder, TextAnchor.MiddleLeft);
        return (hp, count, rb, line);
    }

    /// <summary>
    /// The bonus-gold button placed in the footer on a run's first wave: a pill in the video colour that
    /// says what it gives, a play badge for the video it asks for, a coin and the amount in its child
    /// "BonusGoldNum". It sits in the footer's bottom bar, left of the Start button (the speed-up offer
    /// takes the right).
    /// </summary>
    public static readonly Template BonusGoldBtn = new("BonusGold Btn", root =>
    {
        var rect = EnsureRect(root);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.sizeDelta = new Vector2(250f, 104f);
        rect.anchoredPosition = new Vector2(24f, 16f);

        var image = root.AddComponent<Image>();
        image.sprite = StageArt.Square("Bonus Pill", rect.sizeDelta, Color.white, 52f);
        image.color = Palette.Video;
        root.AddComponent<Button>().targetGraphic = image;
        root.AddComponent<BonusGold>();

        PlayBadge(root.transform, new Vector2(-75f, 0f), 76f);
        UiText("Plus", root.transform, new Vector2(-16f, 2f), new Vector2(30f, 70f), "+", 46f, Palette.Text);
        UiImage("Coin", root.transform, new Vector2(20f, 0f), new Vector2(48f, 48f), MenuArt.Coin, Palette.Gold);
        var amount = UiText("BonusGoldNum", root.transform, new Vector2(90f, 0f), new Vector2(80f, 80f), "0", 50f, Palette.Text);
        amount.alignment = TextAnchor.MiddleLeft;
    }, ui: true);

    /// <summary>The new-block offer: a backdrop, and on it the panel with the script, its title and the list of offer items ("Vertical Layout").</summary>
    public static readonly Template NewBlockPopup = new("NewBlock Popup", root =>
    {
        var rect = EnsureRect(root);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var backdrop = root.AddComponent<Image>();
        backdrop.color = new Color(0f, 0f, 0f, 0.55f);

        var panel = UiImage("Panel", root.transform, Vector2.Zero, new Vector2(820f, 760f), StageArt.Square("Panel", new Vector2(820f, 760f), Color.white, 36f), StageArt.Field);
        UiText("Title", panel.transform, new Vector2(0f, 310f), new Vector2(700f, 90f), "New Block", 60f, StageArt.CountText);
        var list = UiRect("Vertical Layout", panel.transform, new Vector2(0f, -40f), new Vector2(700f, 520f));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 24f;
        layout.childForceExpandHeight = false;

        var popup = panel.gameObject.AddComponent<NewBlockPopup>();
        for (int type = 1; type <= 4; type++)
        {
            popup.newBlocks.Add(NewBlockItem(type));
        }
    }, ui: true);

    private static readonly Template?[] newBlockItems = new Template?[5];

    /// <summary>One item of the new-block offer: the block type's colour, its name and its settings.</summary>
    public static Template NewBlockItem(int type)
    {
        lock (newBlockItems)
        {
            return newBlockItems[type] ??= new Template("NewBlock " + type, root =>
            {
                var rect = EnsureRect(root);
                rect.sizeDelta = new Vector2(700f, 150f);
                var image = root.AddComponent<Image>();
                image.sprite = StageArt.Square("Item", rect.sizeDelta, Color.white, 28f);
                image.color = StageArt.BlockColors[type];
                var button = root.AddComponent<Button>();
                UiText("Name", root.transform, Vector2.Zero, new Vector2(640f, 120f), StageArt.BlockNames[type], 54f, StageArt.BlockText);
                var item = root.AddComponent<NewBlockBtn>();
                item.blockType = type;
                item.selectBtn = button;
            }, ui: true);
        }
    }

    // ---- small user-interface helpers -------------------------------------------------------

    /// <summary>
    /// The play badge of a button that shows a video ("Video"): a light disc with the play mark ("Play")
    /// in the video colour, nudged right so that the triangle looks centred.
    /// </summary>
    internal static Image PlayBadge(Transform parent, Vector2 position, float size)
    {
        var badge = UiImage("Video", parent, position, new Vector2(size, size), Widgets.Disc, Palette.Text);
        UiImage("Play", badge.transform, new Vector2(size * 0.04f, 0f), new Vector2(size * 0.53f, size * 0.53f), MenuArt.Play, Palette.Video);
        return badge;
    }

    private static RectTransform EnsureRect(GameObject root) =>
        root.rectTransform ?? throw new InvalidOperationException($"Template '{root.Name}' needs a rectangle root.");

    internal static GameObject UiRect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent, worldPositionStays: false);
        var rect = go.rectTransform!;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go;
    }

    internal static Image UiImage(string name, Transform parent, Vector2 position, Vector2 size, Sprite sprite, Color color)
    {
        var image = UiRect(name, parent, position, size).AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    internal static Text UiText(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = UiRect(name, parent, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
