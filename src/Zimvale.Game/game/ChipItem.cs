using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The view of one chip: the level sprite and number, the cash and gift-card faces with their pulse, the
/// hammer overlay and the shine of a level-10 chip. Its children are found by name, so a clone of the
/// template needs nothing wired by hand.
/// </summary>
public sealed class ChipItem : Component
{
    public const string TouchTag = "ChipItem";
    public const float ShineInterval = 0.1f;
    public const int ShineFrames = 15;

    private static readonly string[] LevelTexts = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    private readonly Sprite?[] levelSprites = new Sprite?[MergeBoard.MaxLevel + 1];
    private readonly Sprite?[] shineSprites = new Sprite?[ShineFrames + 1];
    private readonly Action stepShine;
    private int shineFrame;
    private bool shining;
    private bool bound;

    // Made once: a level-10 chip can appear on any chip of the board mid-cascade.
    public ChipItem() => stepShine = StepShine;

    public Image? Icon { get; set; }

    public Text? TextNun { get; set; }

    public GameObject? BomeObj { get; set; }

    public GameObject? Cash { get; set; }

    public GameObject? Amazon { get; set; }

    public Image? ImgYuan { get; set; }

    /// <summary>The touch area the pointer ray hits.</summary>
    public BoxCollider2D? boxCollider2D { get; set; }

    /// <summary>Whether the pointer can pick this chip.</summary>
    public bool TouchEnabled => boxCollider2D is { Enabled: true };

    public ChipData? Data { get; set; }

    /// <summary>The board container the chips live in (set when the chips are made).</summary>
    public Transform? BoardContainer { get; set; }

    public int ShineFrame => shining ? shineFrame : 0;

    public void SetLevel(int level)
    {
        Bind();
        BomeObj?.SetActive(false);
        if (level > 0 && Icon is not null)
        {
            var index = Math.Min(level, MergeBoard.MaxLevel);
            Icon.Sprite = levelSprites[index] ??= SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_", index);
        }

        if (TextNun is not null && level > 0)
        {
            TextNun.Value = level <= MergeBoard.MaxLevel ? LevelTexts[level] : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        Icon?.GameObject.SetActive(level > 0);
        TextNun?.GameObject.SetActive(level > 0);
        Cash?.SetActive(level == ChipData.CashLevel);
        Amazon?.SetActive(level == ChipData.AmazonLevel);

        // While the guide shows a move, a chip that merges or drops in stays untouchable: only the guided ones answer.
        SetTouchEnabled(!UI_Guide.HoldsBoardTouch);
        if (level == MergeBoard.MaxLevel)
        {
            StartShine();
        }
        else
        {
            StopShine();
        }
    }

    public void SetBombEnabled(bool on)
    {
        if (Data is { Level: > 0 })
        {
            BomeObj?.SetActive(on);
        }
    }

    public void SetTouchEnabled(bool on)
    {
        if (boxCollider2D is not null)
        {
            boxCollider2D.Enabled = on;
        }
    }

    public void OnClickBtBome()
    {
        if (Data is not null)
        {
            GameController.Instance?.UseHammerOn(Data);
        }
    }

    public void PlaceAt(Vector2 local) => RectTransform.LocalPosition = new Vector3(local, 0f);

    /// <summary>Back under the board container, out of sight.</summary>
    public void Park()
    {
        if (BoardContainer is not null && Transform.Parent != BoardContainer)
        {
            Transform.SetParent(BoardContainer, worldPositionStays: false);
        }

        PlaceAt(MergeBoard.ParkPosition);
    }

    protected override void Awake() => Bind();

    // The cash and gift-card faces breathe for ever: 0.9 → 1.1 over 1 s and back.
    protected override void Start()
    {
        Pulse(Cash);
        Pulse(Amazon);
    }

    protected override void OnDestroy()
    {
        if (ImgYuan is not null)
        {
            TimerHub.Instance.RemoveTimer(ImgYuan);
        }
    }

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        // A clone copies the template's fields but not its listeners, so the children are looked up once here.
        bound = true;
        Icon = Transform.FindComponent<Image>("Icon");
        TextNun = Transform.FindComponent<Text>("TextNun");
        BomeObj = Transform.Find("BomeObj")?.GameObject;
        Cash = Transform.Find("Cash")?.GameObject;
        Amazon = Transform.Find("Amazon")?.GameObject;
        ImgYuan = Transform.FindComponent<Image>("ImgYuan");
        boxCollider2D = GetComponent<BoxCollider2D>();
        GameObject.Tag = TouchTag;
        if (BomeObj?.GetComponent<Button>() is { } bome)
        {
            bome.OnClick.AddListener(OnClickBtBome);
        }

        // Every face a chip can show, looked up now: a level or a shine frame reached for the first time
        // mid-cascade then costs no lookup (the loader names and caches each sprite once per game).
        for (var level = 1; level <= MergeBoard.MaxLevel; level++)
        {
            levelSprites[level] = SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_", level);
        }

        for (var frame = 1; frame <= ShineFrames; frame++)
        {
            shineSprites[frame] = SpriteLoader.GetSprite(AtlasNames.GameMerge, "yuan_", frame);
        }

        // The shine's timer, made now and held paused until the chip reaches level 10.
        if (ImgYuan is not null)
        {
            TimerHub.Instance.AddTimer(ImgYuan, ShineInterval, 0, stepShine, ShineInterval).Pause();
        }
    }

    private static void Pulse(GameObject? face)
    {
        if (face is null)
        {
            return;
        }

        face.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        Tween.NewSequence()
            .Append(face.Transform.ScaleTo(new Vector3(1.1f, 1.1f, 1f), 1f))
            .Append(face.Transform.ScaleTo(new Vector3(0.9f, 0.9f, 1f), 1f))
            .SetLoops(-1);
    }

    private void StartShine()
    {
        if (ImgYuan is null)
        {
            return;
        }

        ImgYuan.GameObject.SetActive(true);
        if (shining)
        {
            return;
        }

        shining = true;
        shineFrame = 0;
        TimerHub.Instance.AddTimer(ImgYuan, ShineInterval, 0, stepShine, ShineInterval);
    }

    private void StopShine()
    {
        if (ImgYuan is null)
        {
            return;
        }

        ImgYuan.GameObject.SetActive(false);
        if (shining)
        {
            // Paused rather than removed: the next shine re-arms the same timer instead of making one.
            shining = false;
            TimerHub.Instance.GetTimer(ImgYuan)?.Pause();
        }
    }

    private void StepShine()
    {
        shineFrame = (shineFrame % ShineFrames) + 1;
        if (ImgYuan is not null && GameObject.Loop is { } loop)
        {
            // The shine is decoration: an idle window may draw its frames less often.
            using (loop.AmbientChanges())
            {
                ImgYuan.Sprite = shineSprites[shineFrame] ??= SpriteLoader.GetSprite(AtlasNames.GameMerge, "yuan_", shineFrame);
            }
        }
    }
}
