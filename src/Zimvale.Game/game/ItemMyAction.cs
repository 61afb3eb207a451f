using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// A one-shot frame effect (the merge flash, the hammer blast): steps its image through numbered sprites
/// on a timer, then destroys itself.
/// </summary>
public sealed class ItemMyAction : Component
{
    public const string TemplatePath = "Prefabs/UI/ItemMyAction";

    private string prefix = string.Empty;
    private int frames;
    private int frame;
    private Action? step;

    public Image? mImgAction { get; set; }

    /// <summary>The frame now shown (0 before the first).</summary>
    public int Frame => frame;

    /// <summary>Shows "<paramref name="spritePrefix"/>1" to "<paramref name="spritePrefix"/><paramref name="frameCount"/>", one every <paramref name="interval"/> s after <paramref name="firstDelay"/>.</summary>
    public void Play(string spritePrefix, int frameCount, float interval, float firstDelay)
    {
        mImgAction ??= Transform.FindComponent<Image>("img") ?? GetComponent<Image>();
        prefix = spritePrefix;
        frames = frameCount;
        frame = 0;
        mImgAction?.GameObject.SetActive(false);
        step ??= Step;
        TimerHub.Instance.AddTimer(this, interval, 0, step, firstDelay);
    }

    protected override void OnDestroy() => TimerHub.Instance.RemoveTimer(this);

    private void Step()
    {
        if (frame >= frames)
        {
            TimerHub.Instance.RemoveTimer(this);
            GameObject.Destroy(GameObject);
            return;
        }

        frame++;
        if (mImgAction is not null)
        {
            mImgAction.GameObject.SetActive(true);
            mImgAction.Sprite = SpriteLoader.GetSprite(AtlasNames.GameMerge, prefix, frame);
        }
    }
}
