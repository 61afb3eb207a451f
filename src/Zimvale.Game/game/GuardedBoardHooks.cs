using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The board's hooks with every call guarded: a hook that throws is logged and the turn goes on, so a fault in
/// a score, reward or popup never leaves the board waiting with its input off.
/// </summary>
public sealed class GuardedBoardHooks : IBoardHooks
{
    private readonly IBoardHooks inner;

    public GuardedBoardHooks(IBoardHooks inner) => this.inner = inner;

    public bool IsPackB
    {
        get
        {
            try
            {
                return inner.IsPackB;
            }
            catch (Exception e)
            {
                Report(nameof(IsPackB), e);
                return false;
            }
        }
    }

    public void ScoreGroup(int level, int size, ChipData root) => Run(nameof(ScoreGroup), (level, size, root), static (h, a) => h.ScoreGroup(a.level, a.size, a.root));

    public void AddKeyFromMoves() => Run(nameof(AddKeyFromMoves), 0, static (h, _) => h.AddKeyFromMoves());

    public void PlayComboSound() => Run(nameof(PlayComboSound), 0, static (h, _) => h.PlayComboSound());

    public void PlayFailSound() => Run(nameof(PlayFailSound), 0, static (h, _) => h.PlayFailSound());

    public void MergeFlash(ChipData root) => Run(nameof(MergeFlash), root, static (h, r) => h.MergeFlash(r));

    public void TriggerGameWheel() => Run(nameof(TriggerGameWheel), 0, static (h, _) => h.TriggerGameWheel());

    public void ShowComboPopup(int merges) => Run(nameof(ShowComboPopup), merges, static (h, n) => h.ShowComboPopup(n));

    public void GameOver() => Run(nameof(GameOver), 0, static (h, _) => h.GameOver());

    public void OpenCashReward() => Run(nameof(OpenCashReward), 0, static (h, _) => h.OpenCashReward());

    public void OpenAmazonReward() => Run(nameof(OpenAmazonReward), 0, static (h, _) => h.OpenAmazonReward());

    public void LivesChanged(int lives) => Run(nameof(LivesChanged), lives, static (h, n) => h.LivesChanged(n));

    public void MaxLevelChanged(int level) => Run(nameof(MaxLevelChanged), level, static (h, n) => h.MaxLevelChanged(n));

    public void Highlight(ChipData chip, bool on) => Run(nameof(Highlight), (chip, on), static (h, a) => h.Highlight(a.chip, a.on));

    public void OpenGuide(int type) => Run(nameof(OpenGuide), type, static (h, n) => h.OpenGuide(n));

    public void HideGuide() => Run(nameof(HideGuide), 0, static (h, _) => h.HideGuide());

    public void TrackGuide(int step) => Run(nameof(TrackGuide), step, static (h, n) => h.TrackGuide(n));

    public void TrackShoot() => Run(nameof(TrackShoot), 0, static (h, _) => h.TrackShoot());

    public void TrackClearUp(string text) => Run(nameof(TrackClearUp), text, static (h, t) => h.TrackClearUp(t));

    // The argument travels beside a static lambda, so a guarded call allocates nothing.
    private void Run<T>(string hook, T arg, Action<IBoardHooks, T> call)
    {
        // A host looking for slow frames learns which hook a slow turn spent its time in.
        var profile = EngineLoop.Current?.Profile;
        var started = profile?.Enter() ?? 0;
        try
        {
            call(inner, arg);
        }
        catch (Exception e)
        {
            Report(hook, e);
        }

        profile?.Leave(started, hook);
    }

    private static void Report(string hook, Exception e) => Logger.LogError("Board hook " + hook + " failed: " + e);
}
