using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The "loading ad" cover a rewarded request waits behind: a spinning icon and a text whose dots grow each second.</summary>
public sealed class UI_ADMask : UIView
{
    public const int FrameCount = 15;
    public const float FrameSeconds = 0.04f;
    public const string FramePrefix = "loading_icon";

    // The spinner frames are looked up once; the panel flips between them forty times a second.
    private readonly Sprite?[] frames = new Sprite?[FrameCount + 1];
    private Text LoadingText = null!;
    private Image LoadingImage = null!;
    private int curIndex = 1;
    private int times;
    private char[] line = new char[64];
    private Action? frameTick;
    private Action? dotTick;

    public int CurrentFrame => curIndex;

    public string Text => LoadingText.Value;

    public override void BindControls()
    {
        Layer = UILayer.LoadingLayer;
        LoadingText = Need<Text>("LoadingText") ?? GameObject.AddComponent<Text>();
        LoadingImage = Need<Image>("LoadingImage") ?? GameObject.AddComponent<Image>();
        for (var i = 1; i <= FrameCount; i++)
        {
            frames[i] = SpriteLoader.GetSprite(AtlasNames.AdMask, FramePrefix + i);
        }

        frameTick = NextFrame;
        dotTick = NextDot;
    }

    public override void OnShow(object? msg)
    {
        curIndex = 1;
        LoadingImage.Sprite = frames[curIndex];
        TimerHub.Instance.AddTimer(LoadingImage, FrameSeconds, 0, frameTick, FrameSeconds);
        times = 0;
        NextDot();
        TimerHub.Instance.AddTimer(this, 1f, 0, dotTick, 1f);
    }

    public override void OnHide()
    {
        TimerHub.Instance.RemoveTimer(LoadingImage);
        TimerHub.Instance.RemoveTimer(this);
    }

    protected override void OnDestroy()
    {
        TimerHub.Instance.RemoveTimer(LoadingImage);
        TimerHub.Instance.RemoveTimer(this);
    }

    private void NextFrame()
    {
        curIndex = curIndex >= FrameCount ? 1 : curIndex + 1;
        LoadingImage.Sprite = frames[curIndex];
    }

    // The text and one more dot each second, written into the label's own buffer: no string a second.
    private void NextDot()
    {
        times += 1;
        if (times > 3)
        {
            ClosePanel();
        }

        var text = MainController.GetText(TextKey.Module_ADMask_Loading).AsSpan();
        var dots = Math.Min(times, 3);
        if (line.Length < text.Length + dots)
        {
            line = new char[text.Length + dots];
        }

        text.CopyTo(line);
        line.AsSpan(text.Length, dots).Fill('.');
        LoadingText.SetChars(line.AsSpan(0, text.Length + dots));
    }
}
