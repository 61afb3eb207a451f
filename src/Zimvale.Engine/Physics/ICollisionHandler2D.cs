namespace Zimvale.Engine;

/// <summary>
/// A component that hears the solid contacts of its object's colliders. Begin and end come once per touching
/// pair; stay comes on every physics step while they touch. All are delivered after the step, on the loop's thread.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision)
    {
    }

    void OnCollisionStay2D(Collision2D collision)
    {
    }

    void OnCollisionExit2D(Collision2D collision)
    {
    }
}
