using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The first-use costs the game pays ahead, one entry a frame while the player is only looking (the loading
/// screen, the first seconds of the board), instead of in the frame of a first merge, flight or panel: the
/// framework's generic code over the game's own value types and async routines (which no ahead-of-time image
/// holds), and the panels' templates parsed into the content cache. An entry only compiles, parses or reads:
/// the game's state, its random draws and its events are the same with or without it. Each entry was measured
/// to take its JIT or parse off a later frame and to cost a frame no more than a few milliseconds itself.
/// </summary>
public sealed class WarmUps
{
    /// <summary>The first frame an entry may run in: the start-up figure is the first frame's, so nothing runs before it.</summary>
    public const long FirstFrame = 2;

    /// <summary>A second after the loading screen: the merge panel is up and nobody has merged yet.</summary>
    public const long BoardFrame = 540;

    private int next;

    private List<Entry>? all;

    /// <summary>
    /// Every entry, in the order they run; <see cref="Entry.AtFrame"/> never goes down the list. Each loop's
    /// warm-ups make their own list when the first is due, so start-up does not pay for it.
    /// </summary>
    public IReadOnlyList<Entry> All => all ??= Build();

    /// <summary>Off, no entry runs (the tests compare a game with and without them).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How many entries have run.</summary>
    public int Done => next;

    /// <summary>
    /// Runs the next entry when its frame has come: one a step, and none on a step the host runs to catch up
    /// (the window's first frames run several steps in one), so no drawn frame pays for two.
    /// </summary>
    public void Tick(long frame, bool catchingUp = false)
    {
        if (!Enabled || catchingUp || next >= All.Count || frame < Math.Max(FirstFrame, All[next].AtFrame))
        {
            return;
        }

        var entry = All[next++];
        try
        {
            entry.Run();
        }
        catch (Exception e)
        {
            // A warm-up is never worth a failure, whatever it met: the first use pays its cost as it would have
            // anyway. The tests run every entry without this net.
            Logger.LogWarning("Warm-up \"" + entry.Name + "\" skipped: " + e.Message);
        }
    }

    /// <summary>
    /// One warm-up: what it is for, the frame it waits for, and what it does; <see cref="Methods"/> lists the
    /// methods it compiles by name (null when it runs throwaway code, which the compiler checks).
    /// </summary>
    public sealed record Entry(string Name, string For, long AtFrame, Action Run, Func<IReadOnlyList<MethodBase>>? Methods = null);

    private static List<Entry> Build()
    {
        var list = new List<Entry>
        {
            // Before the board is built (the cash mode's loading ends after about a second).
            Template(GamePanel.UI_Game_Merge, FirstFrame),
            Template(GamePanel.UI_Guide, FirstFrame),
            Throwaway("numbered sprites", "the cache of sprites by prefix and number, which the board's chips fill first", FirstFrame, static () =>
                RunMap(typeof((string, string, int)), typeof(Sprite), ("a", "b", 1), ("a", "b", 2), ("a", "b", 3), ("a", "b", 4), ("a", "b", 5))),
            Throwaway("sprites by reward", "the cache of sprites by reward kind, which the board's icons fill first", FirstFrame, static () =>
            {
                var byReward = new Dictionary<(string, string, Reward), Sprite>();
                byReward[("a", "b", Reward.Gold)] = null!;
                byReward.TryGetValue(("a", "b", Reward.Cash), out _);
            }),
            Throwaway("chip falls", "the board's list of falling chips, first filled when it is built", FirstFrame, static () => RunList(typeof(ChipFall))),
            Throwaway("planted triples", "the board's list of planted groups, first filled when it is built", FirstFrame, static () => RunList(typeof(PlantedTriple))),
            Throwaway("shown flags", "the lists of flags the board and the record keep, first filled when the board is built", FirstFrame, static () => RunList(typeof(bool))),
            Throwaway("number lists", "the board's lists of numbers, first filled when it is built", FirstFrame, static () => RunList(typeof(int))),
            Throwaway("maps by number", "the board's maps by number (the balls' sprites), first filled when it is built", FirstFrame, static () =>
            {
                RunMap(typeof(int), typeof(Sprite), 1, 2, 3, 4, 5);
                _ = Activator.CreateInstance(typeof(ValueTuple<int, double>), 1, 2.0);
            }),
            Compile("board hooks", "the hooks the board calls with a tuple (a chip highlighted, a group scored), first as it is built and at the first merge", FirstFrame, static () =>
            [
                Generic(typeof(GuardedBoardHooks), "Run", typeof((ChipData, bool))),
                Generic(typeof(GuardedBoardHooks), "Run", typeof((int, int, ChipData))),
            ]),
            Compile("text colours", "a label's optional colours set as a template is built", FirstFrame, static () => [Generic(typeof(Text), "Change", typeof(Color?))]),
            Throwaway("broad phase pairs", "the sort of the broad phase's pairs, first run when the board's colliders are made", FirstFrame, static () =>
            {
                // A throwaway array of empty pairs, sorted: the sort's generic code is compiled as it runs.
                var pair = AetherType("nkast.Aether.Physics2D.Collision.Pair");
                var sort = typeof(Array).GetMethods(BindingFlags.Public | BindingFlags.Static)
                    .Single(static m => m.Name == nameof(Array.Sort) && m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 1 && m.GetParameters() is [{ ParameterType.IsArray: true }, { ParameterType.Name: nameof(Int32) }, { ParameterType.Name: nameof(Int32) }]);
                sort.MakeGenericMethod(pair).Invoke(null, [Array.CreateInstance(pair, 20), 0, 20]);
            }),
            Throwaway("fixture points", "the physics fixtures' lists of points, first filled when the board's colliders are made", FirstFrame, static () =>
                RunList(AetherType("nkast.Aether.Physics2D.Common.Vector2"))),
            Throwaway("tree stacks", "the physics tree's stacks of node ids, first used when the board's colliders are queried", FirstFrame, static () =>
            {
                var stack = new Stack<int>(2);
                stack.Push(1);
                _ = stack.Count;
                _ = stack.Pop();
                stack.Clear();
            }),
            Throwaway("colours and spans", "a text's optional colours compared and the spans of vectors the layout and the chips' paths take", FirstFrame, static () =>
            {
                Color? a = Color.White;
                _ = EqualityComparer<Color?>.Default.Equals(a, null);
                var points = new Vector2[4];
                Span<Vector2> all = points;
                ReadOnlySpan<Vector2> part = points.AsSpan(1, 2);
                _ = all.Length + part.Length;
            }),
            Throwaway("physics contacts", "the world's map of touching pairs, first made and filled when the board's colliders are", FirstFrame, static () =>
                RunMap(PhysicsType("PairKey"), PhysicsType("Pair"))),
            Throwaway("physics events", "the world's list of contact events, first used when the board's colliders are made", FirstFrame, static () =>
                RunList(typeof(ValueTuple<,>).MakeGenericType(PhysicsType("Pair"), PhysicsType("Phase")))),
            Compile("loading run", "the loading panel's routine, which ends as the board opens", FirstFrame, static () => AsyncMethods(typeof(UI_Loading), "LoadingRun")),
            Compile("loading bar", "the loading bar's routine, which ends as the board opens", FirstFrame, static () => AsyncMethods(typeof(UI_Loading), "FillBar")),
            Compile("anchor helper", "the routine that places a label beside an icon, first started by the board's labels", FirstFrame, static () => AsyncMethods(typeof(AppUtil), nameof(AppUtil.DelaySetAnchorAsync))),
            Throwaway("tween sequences", "a sequence's list of steps, first used by the merge panel's opening tweens", FirstFrame, static () =>
                RunList(EngineType("Zimvale.Engine.SequenceCore+Item"))),
            Template("Prefabs/UI/FlyIcon", FirstFrame),
            Template("Prefabs/UI/ItemMyAction", FirstFrame),
            Template("Prefabs/UI/ItemNumber", FirstFrame),

            // Before a first popup, spin or clip (a returning player may open the giveaways as the board shows).
            Compile("popup opening", "the popup opening animation's routine, first when a popup opens over the board", FirstFrame, static () => AsyncMethods(typeof(UIAnimation), "PopupOpen")),
            Compile("popup tween", "the routine a popup's opening animation awaits, first when a popup opens over the board", FirstFrame, static () => AsyncMethods(typeof(UIAnimation), "Animate")),
            Throwaway("enum names", "the names of an enum by value, first made when a panel's first event or reward is named", FirstFrame, static () => _ = new EnumNames<Reward>().Of(Reward.Gold)),
            Throwaway("ring steps", "the giveaways ring's list of highlight steps, first made by a spin", FirstFrame, static () =>
            {
                var steps = new List<(int, float)>();
                steps.Add((1, 0.5f));
                _ = steps[0];
                _ = steps.Count;
                steps.Clear();
                _ = Array.IndexOf([1, 2], 2);
            }),
            Throwaway("animation keys", "the animation clips' key lists, first filled when a clip loads", FirstFrame, static () =>
            {
                var keys = new List<(float, Vector4)>();
                keys.Insert(0, (0f, Vector4.One));
                _ = keys[0];
                _ = keys.Count;
                var frames = new List<(float, Sprite?)>();
                _ = frames.Count;
            }),
            Throwaway("animation events", "a clip's events sorted by their time, first when a clip with events loads", FirstFrame, static () =>
                _ = new[] { "bb", "a" }.OrderBy(static s => (float)s.Length).ToArray()),
            Throwaway("vector events", "the scroll views' events of a vector, first made when a panel with a list is built", FirstFrame, static () => _ = new UIEvent<Vector2>()),
            Compile("vector pairs", "the pairs of vectors a scroll view's layout makes, first when a panel with a list is built", FirstFrame, static () =>
                [typeof((Vector2, Vector2)).GetConstructor([typeof(Vector2), typeof(Vector2)]) ?? throw new MissingMethodException("(Vector2, Vector2)", ".ctor")]),

            Throwaway("record snapshot", "the autosave's first look at the record (written as JSON, then copied and compared field by field), 30 s in", FirstFrame, static () =>
            {
                // Reads the player's record and fills a throwaway copy: the record itself is not touched.
                if (PlayerDataManager.Instance.Data is { } data)
                {
                    _ = RecordJson.Write(data);
                    var copy = new GameData();
                    data.CopyTo(copy);
                    data.CopyTo(copy);
                    _ = copy.SameAs(data);
                }
            }),
            Throwaway("saved values", "the stored preferences' map walked, read and sorted by key, first when the autosave writes them", FirstFrame, static () =>
            {
                var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal) { ["b"] = default, ["a"] = default };
                IReadOnlyDictionary<string, PrefValue> view = values;
                var keys = new string[view.Keys.Count()];
                values.Keys.CopyTo(keys, 0);
                _ = values[keys[0]];
                _ = values.OrderBy(static v => v.Key, StringComparer.Ordinal).ToArray();
            }),

            // Once the board is up (the targets are its labels), before the first merge.
            new Entry("flight targets", "the flying icons' target lookup, first in the frame of the first flight", BoardFrame, static () => FlyIconManager.Instance.WarmLookups()),
        };

        // The panels a session of play opens (found by the bot's long runs), not every template: a parse
        // allocates, and a panel nobody opens would only bring the next collection nearer.
        GamePanel[] played =
        [
            GamePanel.UI_Giveaways, GamePanel.UI_GetReward, GamePanel.UI_GiftBox, GamePanel.UI_DrawBox, GamePanel.UI_Game_Wheel,
            GamePanel.UI_MultiplicityReward, GamePanel.UI_GameOver, GamePanel.UI_GetCash, GamePanel.UI_CashCashOut, GamePanel.UI_CashOutAnyState,
        ];
        foreach (var panel in played)
        {
            list.Insert(list.Count - 1, Template(panel, FirstFrame));
        }

        return list;
    }

    private static Entry Template(GamePanel panel, long atFrame) => Template(UIManager.PanelFolder + panel, atFrame);

    private static Entry Template(string path, long atFrame) =>
        new(path, "its template parsed before it is first built", atFrame, () =>
        {
            if (EngineLoop.RequireCurrent().Content.LoadTemplate(path) is null)
            {
                throw new InvalidOperationException("no template " + path);
            }
        });

    private static Entry Throwaway(string name, string why, long atFrame, Action run) => new(name, why, atFrame, run);

    private static Entry Compile(string name, string why, long atFrame, Func<IReadOnlyList<MethodBase>> methods) =>
        new(name, why, atFrame, () =>
        {
            foreach (var method in methods())
            {
                Prepare(method);
            }
        }, methods);

    private static void Prepare(MethodBase method)
    {
        var type = method.DeclaringType;
        if (type is { IsGenericType: true } || method.IsGenericMethod)
        {
            RuntimeTypeHandle[] args = [.. (type?.IsGenericType == true ? type.GetGenericArguments() : []).Concat(method.IsGenericMethod ? method.GetGenericArguments() : []).Select(static t => t.TypeHandle)];
            RuntimeHelpers.PrepareMethod(method.MethodHandle, args);
        }
        else
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
    }

    private const BindingFlags AnyMember = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The methods of <paramref name="type"/> named so (every overload); a name that matches none throws, naming it.</summary>
    private static List<MethodBase> Members(Type type, params string[] names)
    {
        var found = new List<MethodBase>();
        foreach (var name in names)
        {
            var before = found.Count;
            if (name == ".ctor")
            {
                // The plain constructor; the one it calls is compiled when it first runs.
                found.AddRange(type.GetConstructors(AnyMember).Where(static c => c.GetParameters().Length == 0));
            }
            else
            {
                found.AddRange(type.GetMethods(AnyMember).Where(m => m.Name == name && !m.ContainsGenericParameters));
            }

            if (found.Count == before)
            {
                throw new MissingMethodException(type.FullName, name);
            }
        }

        return found;
    }

    private static MethodInfo Generic(Type type, string name, params Type[] args)
    {
        var method = type.GetMethods(AnyMember).SingleOrDefault(m => m.Name == name && m.IsGenericMethodDefinition && m.GetGenericArguments().Length == args.Length)
            ?? throw new MissingMethodException(type.FullName, name);
        return method.MakeGenericMethod(args);
    }

    /// <summary>
    /// Fills and reads a throwaway list of a type the game cannot name, through reflection: the list's code runs
    /// (and so is compiled) as it does when the engine first uses it. Compiling it by name is not enough here:
    /// the list's small members are then found precompiled, and compiled again at their first real call.
    /// </summary>
    private static void RunList(Type item)
    {
        var type = typeof(List<>).MakeGenericType(item);
        var list = Activator.CreateInstance(type, 4)!;
        var one = Activator.CreateInstance(item);
        for (var i = 0; i < 5; i++)
        {
            type.GetMethod("Add")!.Invoke(list, [one]);
        }

        var items = type.GetProperty("Item")!;
        items.SetValue(list, one, [0]);
        _ = items.GetValue(list, [0]);
        _ = type.GetProperty("Count")!.GetValue(list);
        type.GetMethod("AddRange")!.Invoke(list, [Activator.CreateInstance(type)]);
        type.GetMethod("CopyTo", [item.MakeArrayType(), typeof(int)])!.Invoke(list, [Array.CreateInstance(item, 5), 0]);
        foreach (var _ in (System.Collections.IEnumerable)list)
        {
        }
    }

    /// <summary>A throwaway map filled with <paramref name="keys"/> (enough to grow it), read and cleared the same way.</summary>
    private static void RunMap(Type key, Type value, params object?[] keys)
    {
        var type = typeof(Dictionary<,>).MakeGenericType(key, value);
        var map = Activator.CreateInstance(type)!;
        var v = value.IsValueType ? Activator.CreateInstance(value) : null;
        var items = type.GetProperty("Item")!;
        foreach (var k in keys.Length == 0 ? [Activator.CreateInstance(key)] : keys)
        {
            items.SetValue(map, v, [k]);
        }

        _ = type.GetMethod("TryGetValue")!.Invoke(map, [keys.Length == 0 ? Activator.CreateInstance(key) : keys[0], null]);
        _ = type.GetProperty("Count")!.GetValue(map);
        type.GetMethod("Clear")!.Invoke(map, null);
    }

    private static Type AetherType(string name) =>
        Type.GetType(name + ", Aether.Physics2D", throwOnError: false) ?? throw new TypeLoadException("no type " + name + " in the physics library");

    private static Type EngineType(string name) =>
        typeof(EngineLoop).Assembly.GetType(name, throwOnError: false) ?? throw new TypeLoadException("no type " + name + " in the engine");

    /// <summary>
    /// What the first run of an async method compiles: its builder's start, box and awaits, closed over its
    /// state machine (a value type) and over each awaiter it holds.
    /// </summary>
    private static List<MethodBase> AsyncMethods(Type owner, string name)
    {
        var method = owner.GetMethods(AnyMember).SingleOrDefault(m => m.Name == name) ?? throw new MissingMethodException(owner.FullName, name);
        var machine = method.GetCustomAttribute<AsyncStateMachineAttribute>()?.StateMachineType ?? throw new MissingMethodException(owner.FullName, name + " (not async)");
        var builderField = machine.GetField("<>t__builder", AnyMember) ?? throw new MissingFieldException(machine.FullName, "<>t__builder");
        var builder = builderField.FieldType;

        // A Task method's builder wraps the Task<T> builder of the runtime's own empty result.
        var inner = builder.IsGenericType ? builder
            : typeof(AsyncTaskMethodBuilder<>).MakeGenericType(typeof(Task).Assembly.GetType("System.Threading.Tasks.VoidTaskResult") ?? throw new TypeLoadException("no VoidTaskResult"));
        var result = inner.GetGenericArguments()[0];
        var box = inner.GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic)?.MakeGenericType(result, machine)
            ?? throw new TypeLoadException("no state machine box in " + inner.FullName);
        var core = typeof(AsyncTaskMethodBuilder).Assembly.GetType("System.Runtime.CompilerServices.AsyncMethodBuilderCore")
            ?? throw new TypeLoadException("no AsyncMethodBuilderCore");
        var awaiters = machine.GetFields(AnyMember).Where(static f => f.Name.StartsWith("<>u__", StringComparison.Ordinal)).Select(static f => f.FieldType).Distinct().ToList();

        var found = new List<MethodBase>
        {
            Generic(builder, "Start", machine),
            Generic(core, "Start", machine),
            Generic(inner, "GetStateMachineBox", machine),
        };
        found.AddRange(Members(box, ".ctor", "get_Context", "get_MoveNextAction", "MoveNext", "ExecutionContextCallback", "ClearStateUponCompletion"));
        foreach (var awaiter in awaiters)
        {
            // The public await and the builder's own: over the awaiter and the machine, or the awaiter and the box.
            foreach (var on in builder == inner ? [builder] : new[] { builder, inner })
            {
                foreach (var onCompleted in on.GetMethods(AnyMember).Where(static m => m.Name == "AwaitUnsafeOnCompleted" && m.IsGenericMethodDefinition))
                {
                    found.Add(onCompleted.GetGenericArguments().Length == 2 ? onCompleted.MakeGenericMethod(awaiter, machine) : onCompleted.MakeGenericMethod(awaiter));
                }
            }
        }

        return found;
    }

    private static Type PhysicsType(string nested) =>
        EngineType("Zimvale.Engine.PhysicsWorld").GetNestedType(nested, BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new TypeLoadException("no PhysicsWorld." + nested);
}
