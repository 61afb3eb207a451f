using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// A one-shot frame effect (the merge flash, the hammer blast): steps its image through numbered sprites
/// on a timer, then hands itself to <see cref="Finished"/> (the pool of the board's effects) or, without one,
/// destroys itself.
/// </summary>
public sealed class ItemMyAction : Component
{
    public const string TemplatePath = "Prefabs/UI/ItemMyAction";

    private string prefix = string.Empty;
    private int frames;
    private int frame;
    private Action? step;

    public Image? mImgAction { get; set; }

    /// <summary>Told once the last frame has shown; it takes the effect back instead of destroying it.</summary>
    public Action<ItemMyAction>? Finished { get; set; }

    /// <summary>Between <see cref="Play"/> and its last frame.</summary>
    public bool Playing { get; private set; }

    /// <summary>The frame now shown (0 before the first).</summary>
    public int Frame => frame;

    /// <summary>Shows "<paramref name="spritePrefix"/>1" to "<paramref name="spritePrefix"/><paramref name="frameCount"/>", one every <paramref name="interval"/> s after <paramref name="firstDelay"/>.</summary>
    public void Play(string spritePrefix, int frameCount, float interval, float firstDelay)
    {
        mImgAction ??= Transform.FindComponent<Image>("img") ?? GetComponent<Image>();
        prefix = spritePrefix;
        frames = frameCount;
        frame = 0;
        Playing = true;
        mImgAction?.GameObject.SetActive(false);
        step ??= Step;

        // A replay re-arms the timer kept from the last run.
        TimerHub.Instance.AddTimer(this, interval, 0, step, firstDelay);
    }

    protected override void OnDestroy() => TimerHub.Instance.RemoveTimer(this);

    private void Step()
    {
        if (frame >= frames)
        {
            Playing = false;
            if (Finished is { } finished)
            {
                TimerHub.Instance.GetTimer(this)?.Pause();
                finished(this);
            }
            else
            {
                TimerHub.Instance.RemoveTimer(this);
                GameObject.Destroy(GameObject);
            }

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
