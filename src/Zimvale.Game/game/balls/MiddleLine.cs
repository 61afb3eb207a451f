using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The warning band under the fail line: while a landed ball is inside it the line glows (<see cref="topLine"/>),
/// otherwise the quiet dashed line shows (<see cref="topDLine"/>).
/// </summary>
public sealed class MiddleLine : MonoSingleton<MiddleLine>, ITriggerHandler2D
{
    private bool? shown;

    public Image? topLine { get; set; }

    public Image? topDLine { get; set; }

    public bool isHaveBall { get; private set; }

    /// <summary>The landed balls inside the band.</summary>
    public List<GameObject> ball { get; } = new();

    public void OnTriggerEnter2D(Collider2D other) => Consider(other);

    public void OnTriggerStay2D(Collider2D other) => Consider(other);

    public void OnTriggerExit2D(Collider2D other) => ball.Remove(other.GameObject);

    /// <summary>A new game starts with a quiet line.</summary>
    public void Clear() => ball.Clear();

    protected override void Update()
    {
        ball.RemoveAll(static b => !b.IsAlive || b.IsDestroying);
        isHaveBall = ball.Count > 0;
        if (shown == isHaveBall)
        {
            return;
        }

        shown = isHaveBall;
        topLine?.GameObject.SetActive(isHaveBall);
        topDLine?.GameObject.SetActive(!isHaveBall);
    }

    private void Consider(Collider2D other)
    {
        var obj = other.GameObject;
        if (obj.Tag != Ball.BallTag || obj.GetComponent<Ball>() is not { isFirstCollision: false, isWillBeDestory: false } || GameController.Instance is { isFail: true } || ball.Contains(obj))
        {
            return;
        }

        ball.Add(obj);
    }
}
