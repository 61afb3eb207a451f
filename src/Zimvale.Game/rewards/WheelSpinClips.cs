using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The super wheel's two spin animations. Each turns the wheel's frame ("Main/Wheel") a little back, then
/// speeds up and slows down over several whole turns, ending at 0° so the slot the panel turned to its base
/// angle stops under the pointer. Each calls <c>ChangeWheelBase</c> as it starts, before the wheel moves, and
/// <c>AfterRotateAnimation</c> after a short hold on the result.
/// </summary>
public static class WheelSpinClips
{
    public const string Rotate1 = "Rotate1";
    public const string Rotate2 = "Rotate2";
    public const string SpinPath = "Main/Wheel";
    public const string ChangeWheelBaseEvent = "ChangeWheelBase";
    public const string AfterRotateEvent = "AfterRotateAnimation";

    private const float KeyStep = 1f / 30f;
    private const float WindUpTime = 0.2f;
    private const float WindUpAngle = 12f;
    private const float HoldTime = 0.45f;

    public static void AddTo(Animator animator)
    {
        animator.AddClip(Build(Rotate1, turns: 5, speedUpAngle: 450f, speedUpTime: 0.6f));
        animator.AddClip(Build(Rotate2, turns: 6, speedUpAngle: 540f, speedUpTime: 0.65f));
    }

    /// <summary>
    /// A quadratic speed-up over <paramref name="speedUpAngle"/>, then a cubic slow-down whose starting speed
    /// matches it, so the turn has no jolt; keys every 1/30 s are close enough for the linear sampling between.
    /// </summary>
    public static AnimationClip Build(string name, int turns, float speedUpAngle, float speedUpTime)
    {
        var total = (turns * 360f) + WindUpAngle;
        var slowAngle = total - speedUpAngle;
        var peakSpeed = 2f * speedUpAngle / speedUpTime;
        var slowTime = 3f * slowAngle / peakSpeed;
        var spinStart = WindUpTime;
        var spinEnd = spinStart + speedUpTime + slowTime;

        var clip = new AnimationClip(name);
        clip.KeyRotation(0f, 0f, SpinPath);
        clip.KeyRotation(WindUpTime, WindUpAngle, SpinPath);
        for (var t = spinStart + KeyStep; t < spinEnd; t += KeyStep)
        {
            clip.KeyRotation(t, WindUpAngle - TurnedBy(t - spinStart, speedUpAngle, speedUpTime, slowAngle, slowTime), SpinPath);
        }

        clip.KeyRotation(spinEnd, -turns * 360f, SpinPath);
        clip.AddEvent(0f, ChangeWheelBaseEvent);
        clip.AddEvent(spinEnd + HoldTime, AfterRotateEvent);
        return clip;
    }

    private static float TurnedBy(float t, float speedUpAngle, float speedUpTime, float slowAngle, float slowTime)
    {
        if (t < speedUpTime)
        {
            var u = t / speedUpTime;
            return speedUpAngle * u * u;
        }

        return speedUpAngle + (slowAngle * EaseFunctions.Evaluate(Ease.OutCubic, (t - speedUpTime) / slowTime));
    }
}
