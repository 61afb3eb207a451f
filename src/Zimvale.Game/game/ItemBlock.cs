using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The combo praise that pops over the board at the end of a turn of two merges or more.</summary>
public sealed class ItemBlock : Component
{
    public const string TemplatePath = "Prefabs/UI/ItemNumber";
    public const string Good = "GOOD!";
    public const string Great = "GREAT!";
    public const string Wonderful = "WONDERFUL!";
    public const float LifeTime = 1f;

    public Image? imgNum { get; set; }

    public Image? imgType { get; set; }

    public Text? textNum { get; set; }

    public Text? textGood { get; set; }

    public Image? imgCombo { get; set; }

    public Image? imgComboNum { get; set; }

    public Image? imgCir { get; set; }

    public Image? mImgFire { get; set; }

    public int num { get; set; }

    public bool isBlock { get; set; } = true;

    public int curNumber { get; set; }

    public bool isTouch { get; set; }

    /// <summary>Told when the praise has risen away; it takes the praise back instead of destroying it.</summary>
    public Action<ItemBlock>? Finished { get; set; }

    /// <summary>Between <see cref="Show"/> and its end.</summary>
    public bool Showing { get; private set; }

    private Graphic?[] parts = [];
    private Action? ended;

    /// <summary>The praise for a turn of <paramref name="merges"/> merges, and the clip that goes with it (null: none).</summary>
    public static (string Text, string? Clip) PraiseFor(int merges) => merges switch
    {
        <= 2 => (Good, null),
        <= 5 => (Great, AudioNames.GameGreat),
        _ => (Wonderful, AudioNames.GameWonderful),
    };

    /// <summary>Shows the praise, pops it in, lets it rise and fade, and destroys it after <see cref="LifeTime"/>.</summary>
    public void Show(int merges)
    {
        num = merges;
        Showing = true;
        if (parts.Length == 0)
        {
            imgNum = Transform.FindComponent<Image>("imgNum");
            imgType = Transform.FindComponent<Image>("imgType");
            textNum = Transform.FindComponent<Text>("num");
            textGood = Transform.FindComponent<Text>("textGood");
            imgCombo = Transform.FindComponent<Image>("imgCombo");
            imgComboNum = Transform.FindComponent<Image>("imgCombo/Image");
            imgCir = Transform.FindComponent<Image>("imgCir");
            mImgFire = Transform.FindComponent<Image>("imgFire");
            parts = [imgNum, imgType, textNum, textGood, imgCombo, imgComboNum, imgCir, mImgFire];
        }

        foreach (var g in parts)
        {
            g?.GameObject.SetActive(false);
        }

        var (praise, clip) = PraiseFor(merges);
        if (textGood is not null)
        {
            textGood.GameObject.SetActive(true);
            textGood.Value = praise;
        }

        if (clip is not null)
        {
            MainController.PlaySound(clip);
        }

        // The banner behind the word makes it readable over busy chips.
        imgCombo?.GameObject.SetActive(true);
        var rect = RectTransform;
        var start = rect.AnchoredPosition;
        Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        Tween.NewSequence()
            .Append(Transform.ScaleTo(new Vector3(1.1f, 1.1f, 1f), 0.18f).SetEase(Ease.OutBack))
            .Append(Transform.ScaleTo(Vector3.One, 0.1f))
            .AppendInterval(0.42f)
            .Append(rect.AnchorMoveYTo(start.Y + 80f, 0.3f))
            .SetTarget(this)
            .OnComplete(ended ??= End);
    }

    private void End()
    {
        Showing = false;
        if (Finished is { } finished)
        {
            finished(this);
        }
        else
        {
            GameObject.Destroy(GameObject);
        }
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
