using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Carries the balloon up across the screen from a lower corner to the opposite upper one, swaying as it
/// rises; each time it is shown it starts again from the beginning, and at the end of its path it is hidden.
/// </summary>
public sealed class BalloonDrift : Component
{
    public Vector2 From = new(-640f, -1100f);
    public Vector2 To = new(640f, 1100f);
    public float Duration = 14f;
    public float SwayWidth = 60f;
    public float SwaysPerFlight = 5f;

    private float elapsed;

    public float Elapsed => elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        elapsed += GameObject.Loop?.Clock.DeltaTime ?? 0f;
        if (elapsed >= Duration)
        {
            Place(1f);

            // The balloon has left the screen; the object it belongs to waits for the next showing.
            (Transform.Parent?.GameObject ?? GameObject).SetActive(false);
            return;
        }

        Place(elapsed / Duration);
    }

    private void Place(float k)
    {
        var along = Vector2.Lerp(From, To, k);
        var sway = MathF.Sin(k * SwaysPerFlight * 2f * MathF.PI) * SwayWidth;
        RectTransform.AnchoredPosition = new Vector2(along.X + sway, along.Y);
        RectTransform.LocalRotationZ = -sway * 0.1f;
    }
}
