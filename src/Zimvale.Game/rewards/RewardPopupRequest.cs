namespace Zimvale.Game;

/// <summary>Which claim popup a won reward goes to, with its open message and whether it queues behind a showing popup.</summary>
public sealed record RewardPopupRequest(GamePanel Panel, object Message, bool Delay);
