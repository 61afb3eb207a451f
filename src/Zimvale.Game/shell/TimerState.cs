/*
 * The phases of a Timer; Tick advances only WaitDelay and Running.
 */
namespace Zimvale.Game;

public enum TimerState
{
    Invalid = 0,
    WaitDelay = 1,
    Running = 2,
    Pause = 3,
}
