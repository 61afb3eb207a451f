using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// After a few seconds without a move, the two chips of one swap that would merge pulse gently. Only a look: it
/// never moves anything, and never shows during the guide, a turn or over a popup.
/// </summary>
public sealed class BoardHint : Component
{
    public const float IdleSeconds = 5f;
    public const float PulseScale = 1.12f;
    public const float PulseHalf = 0.45f;

    private readonly ChipItem?[] pulsing = new ChipItem?[2];
    private readonly Vector3[] restScale = new Vector3[2];
    private UI_Game_Merge? panel;
    private float idle;

    /// <summary>The two chips pulsing now, or none.</summary>
    public (ChipData? A, ChipData? B) Shown => (pulsing[0]?.Data, pulsing[1]?.Data);

    protected override void Start() => panel = GetComponent<UI_Game_Merge>();

    protected override void Update()
    {
        var loop = GameObject.Loop!;
        if (panel is null || !Quiet(loop))
        {
            idle = 0f;
            Stop();
            return;
        }

        if (pulsing[0] is not null)
        {
            return;
        }

        idle += loop.Clock.DeltaTime;
        if (idle >= IdleSeconds && panel.Board.FindHintSwap(out var a, out var b))
        {
            Pulse(0, a!.chipItem);
            Pulse(1, b!.chipItem);
        }
    }

    protected override void OnDisable() => Stop();

    private bool Quiet(EngineLoop loop) =>
        !loop.Input.IsDown && !panel!.Turn.InTurn && PlayerDataManager.Instance.Data is { GuideStep: > (int)GuideStep.ClickCash }
        && InputController.Instance is { isInput: true } && !MainController.IsPopupShowing && !(GameController.Instance?.isFail ?? true);

    private void Pulse(int i, ChipItem? view)
    {
        if (view is null)
        {
            return;
        }

        pulsing[i] = view;
        restScale[i] = view.Transform.LocalScale;
        view.Transform.ScaleTo(restScale[i].X * PulseScale, PulseHalf).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    private void Stop()
    {
        if (pulsing[0] is null && pulsing[1] is null)
        {
            return;
        }

        Tween.Kill(this);
        for (var i = 0; i < pulsing.Length; i++)
        {
            if (pulsing[i] is { IsAlive: true } view)
            {
                view.Transform.LocalScale = restScale[i];
            }

            pulsing[i] = null;
        }
    }
}
