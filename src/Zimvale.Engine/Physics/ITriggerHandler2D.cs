namespace Zimvale.Engine;

/// <summary>A component that hears overlaps where either collider is a trigger (no push, only the news).</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other)
    {
    }

    void OnTriggerStay2D(Collider2D other)
    {
    }

    void OnTriggerExit2D(Collider2D other)
    {
    }
}
