/*
 * Wraps another start-up and adds the bot once that has run, handing it the seed and policy.
 */
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game;

/// <summary>The game's own start-up, then the seeded bot that plays it.</summary>
public sealed class AutoplayStartup : IGameStartup
{
    private readonly IGameStartup game;
    private readonly ulong seed;

    private readonly AutoplayPolicy? policy;

    public AutoplayStartup(IGameStartup game, ulong seed, AutoplayPolicy? policy = null)
    {
        this.game = game;
        this.seed = seed;
        this.policy = policy;
    }

    /// <summary>
    /// Null until Start has run.
    /// </summary>
    public AutoplayBot? Bot { get; private set; }

    public void Start(EngineLoop loop)
    {
        // The game must come first, so the bot joins a loop whose game is already set up.
        game.Start(loop);
        Bot = AutoplayBot.Start(loop, seed, policy);
    }
}
