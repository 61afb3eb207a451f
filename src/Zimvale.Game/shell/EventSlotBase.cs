/*
 * Non-generic base that lets EventCenter keep slots of different event types in one dictionary.
 */
namespace Zimvale.Game;

public abstract class EventSlotBase
{
}
