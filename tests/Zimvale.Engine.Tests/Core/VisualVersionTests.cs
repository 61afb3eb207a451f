/*
 * Pins down when EngineLoop.VisualVersion moves, and which part of that movement AmbientVersion
 * counts as well. A test builds a Stage, reads a counter as its baseline, changes the scene or
 * starts a tween, and compares the counter afterwards, in some cases only once the loop has
 * advanced. Rows of the theory tables carry delegates that receive the Stage, so every row works
 * on a scene of its own. VisualVersion includes the ambient changes, so steady ones are found by
 * subtracting the ambient difference from the visual one.
 */
using System.Numerics;

namespace Zimvale.Engine.Tests;

/// <summary>The loop's count of visible changes, which decides whether a windowed frame is drawn at all.</summary>
public class VisualVersionTests
{
    /// <summary>
    /// A row must set something that differs from what the Stage constructor leaves behind, or the
    /// version would rightly stay put and the row would fail. The label starts as "Play", for
    /// instance, so "7 coins" counts, and Box starts at zero, so a position of (5, 0) counts.
    /// </summary>
    public static TheoryData<string, Action<Stage>> Changes => new()
    {
        { "label text", s => s.Label.Value = "7 coins" },
        { "label characters", s => s.Label.SetChars("12 coins") },
        { "label style", s => s.Label.OutlineWidth = 2f },
        { "image colour", s => s.Picture.Color = new Color(1f, 0f, 0f) },
        { "image alpha", s => s.Picture.Alpha = 0.5f },
        { "image sprite", s => s.Picture.Sprite = new Sprite("Common", "coin", "/nowhere/coin.png", 32, 32) },
        { "image fill", s => s.Picture.FillAmount = 0.25f },
        { "image type", s => s.Picture.Type = ImageType.Filled },
        { "anchored position", s => s.Box.RectTransform.AnchoredPosition = new Vector2(5f, 0f) },
        { "local position", s => s.Box.Transform.LocalPosition = new Vector3(0f, 9f, 0f) },
        { "scale", s => s.Box.Transform.LocalScale = new Vector3(2f, 2f, 1f) },
        { "rotation", s => s.Box.Transform.LocalRotationZ = 15f },
        { "size", s => s.Box.RectTransform.SizeDelta = new Vector2(10f, 10f) },
        { "anchors", s => s.Box.RectTransform.AnchorMax = Vector2.One },
        { "pivot", s => s.Box.RectTransform.Pivot = Vector2.Zero },
        { "group alpha", s => s.Group.Alpha = 0.2f },
        { "hidden", s => s.Box.SetActive(false) },
        { "graphic disabled", s => s.Picture.Enabled = false },
        { "re-parented", s => s.Box.Transform.SetParent(s.Other.Transform) },
        { "reordered", s => s.Box.Transform.SetAsFirstSibling() },
        { "canvas order", s => s.Canvas.SortingOrder = 3 },
        { "mask graphic", s => s.Mask.ShowMaskGraphic = false },
        { "new object", s => new GameObject("Spark").Transform.SetParent(s.Canvas.Transform) },
        { "new component", s => s.Other.AddComponent<Image>() },
        { "destroyed", s => GameObject.Destroy(s.Other) },
    };

    /// <summary>
    /// Rows either assign the value the Stage already has or touch HiddenChild, whose parent is
    /// inactive. The fill row expects 3 to be clamped to the amount already held, so a setter that
    /// compared before clamping would fail here.
    /// </summary>
    public static TheoryData<string, Action<Stage>> NoChanges => new()
    {
        { "same text", s => s.Label.Value = "Play" },
        { "same characters", s => s.Label.SetChars("Play") },
        { "same colour", s => s.Picture.Color = Color.White },
        { "same position", s => s.Box.RectTransform.AnchoredPosition = Vector2.Zero },
        { "same scale", s => s.Box.Transform.LocalScale = Vector3.One },
        { "same alpha", s => s.Group.Alpha = 1f },
        { "already active", s => s.Box.SetActive(true) },
        { "fill clamped to the same", s => s.Picture.FillAmount = 3f },
        { "under a hidden parent", s => s.HiddenChild.Color = new Color(0f, 0f, 1f) },
        { "moved under a hidden parent", s => s.HiddenChild.RectTransform.AnchoredPosition = new Vector2(40f, 0f) },
        { "hidden under a hidden parent", s => s.HiddenChild.GameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryVisibleChangeMovesTheVersion(string what, Action<Stage> change)
    {
        // The version is compared only after one frame, so a change counted at once and one
        // counted during the step both satisfy the test.
        using var scene = new Stage();
        var before = scene.Loop.VisualVersion;
        change(scene);
        scene.Loop.Step(1f / 60f);
        Assert.True(scene.Loop.VisualVersion > before, what);
    }

    [Theory]
    [MemberData(nameof(NoChanges))]
    public void SettingWhatIsAlreadyShownOrHiddenLeavesIt(string what, Action<Stage> change)
    {
        // Half a second of frames follows the change instead of one step, so a count that arrived
        // late would be caught too. Equality allows not even one increment.
        using var scene = new Stage();
        var before = scene.Loop.VisualVersion;
        change(scene);
        scene.Loop.Run(0.5f);
        Assert.Equal(before, scene.Loop.VisualVersion);
        // The parameter serves only to name the row in the test results; Assert.Equal takes no
        // message to put it in.
        _ = what;
    }

    [Fact]
    public void ShowingAHiddenParentMovesItAfterItsHiddenChildrenChanged()
    {
        // The baseline is read after the hidden child's colour is set, so only SetActive can
        // account for the increase. No step runs in between, which means activation itself has to
        // move the version.
        using var scene = new Stage();
        scene.HiddenChild.Color = new Color(0f, 1f, 0f);
        var before = scene.Loop.VisualVersion;
        scene.HiddenChild.Transform.Parent!.GameObject.SetActive(true);
        Assert.True(scene.Loop.VisualVersion > before);
    }

    [Fact]
    public void ARunningTweenMovesItEveryFrameAndAFinishedOneNoMore()
    {
        // The tween lasts 0.5 s, or 30 frames at 1/60 s. The loop checks 25 of them, about 0.42 s,
        // so each checked frame falls while the box is still moving and rounding at the end cannot
        // matter.
        using var scene = new Stage();
        scene.Box.Transform.LocalMoveTo(new Vector2(100f, 0f), 0.5f);
        for (var frame = 0; frame < 25; frame++)
        {
            var before = scene.Loop.VisualVersion;
            scene.Loop.Step(1f / 60f);
            Assert.True(scene.Loop.VisualVersion > before, "frame " + frame);
        }

        // Another 0.2 s brings the total to about 0.62 s, past the tween's end, before the settled
        // value is read. The following second must then add nothing.
        scene.Loop.Run(0.2f);
        var settled = scene.Loop.VisualVersion;
        scene.Loop.Run(1f);
        Assert.Equal(settled, scene.Loop.VisualVersion);
    }

    [Fact]
    public void AFocusedFieldsCaretMovesItAsItBlinksAndAnUnfocusedOneNever()
    {
        // The short run before the idle value is read lets the effects of building the field pass,
        // so the two unfocused seconds are measured from rest.
        using var scene = new Stage();
        var field = new GameObject("Name").AddComponent<InputField>();
        field.Transform.SetParent(scene.Canvas.Transform);
        field.TextComponent = field.GameObject.AddComponent<Text>();
        scene.Loop.Run(0.1f);
        var idle = scene.Loop.VisualVersion;
        scene.Loop.Run(2f);
        Assert.Equal(idle, scene.Loop.VisualVersion);

        field.Select();
        // Counts frames in which the version moved, not the size of each move, so several
        // increments within one frame still make one change.
        var changes = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            var before = scene.Loop.VisualVersion;
            scene.Loop.Step(1f / 60f);
            changes += scene.Loop.VisualVersion > before ? 1 : 0;
        }

        // Two seconds at two blinks a second: on, off, on, off (and the field's own refresh when focused).
        Assert.InRange(changes, 4, 6);
    }

    /// <summary>
    /// The rows show what makes a change ambient: the tween writes an engine property, and it loops
    /// for ever or is marked with SetAmbient. Motion that ends is steady, and so is anything that
    /// runs a caller's setter or callback, even in an endless loop. Motion under a hidden parent
    /// counts as neither.
    /// </summary>
    public static TheoryData<string, Action<Stage>, bool, bool> Motions => new()
    {
        // what starts; whether it makes steady changes, ambient ones (over a second)
        { "a spin that loops for ever", s => s.Box.Transform.LocalRotateTo(-360f, 2f).SetLoops(-1), false, true },
        { "a pulse that yoyos for ever", s => s.Box.Transform.ScaleTo(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo), false, true },
        { "fades in a sequence that loops for ever", s => Tween.NewSequence().Append(s.Picture.FadeTo(0.2f, 0.3f)).Append(s.Picture.FadeTo(1f, 0.3f)).SetLoops(-1), false, true },
        { "a cross-fade declared ambient", s => Tween.NewSequence().Append(s.Picture.FadeTo(0f, 0.5f)).Join(s.Group.FadeTo(0.5f, 0.5f)).SetAmbient(), false, true },
        { "a move that ends", s => s.Box.Transform.LocalMoveTo(new Vector2(50f, 0f), 0.5f), true, false },
        { "a colour that ends, in a sequence", s => Tween.NewSequence().AppendInterval(0.1f).Append(s.Picture.ColorTo(new Color(1f, 0f, 0f), 0.3f)), true, false },
        { "a setter of the game's looping for ever", s => Tween.Value(0, 100, 0.5f, n => s.Label.Value = n.ToString(System.Globalization.CultureInfo.InvariantCulture)).SetLoops(-1), true, false },
        { "a callback in a sequence that loops for ever", s => Tween.NewSequence().AppendInterval(0.3f).AppendCallback(() => s.Other.SetActive(!s.Other.ActiveSelf)).SetLoops(-1), true, false },
        { "a spin for ever under a hidden parent", s => s.HiddenChild.Transform.LocalRotateTo(-360f, 2f).SetLoops(-1), false, false },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void OnlyTheEnginesPropertiesWrittenByDecorationAreAmbient(string what, Action<Stage> start, bool steady, bool ambient)
    {
        // One step passes before the baselines are taken, which keeps the start of the motion out
        // of the figures. A 0.5 s move still has about 0.48 s left to run inside the measured
        // second.
        using var scene = new Stage();
        var loop = scene.Loop;
        start(scene);
        loop.Step(1f / 60f);
        var (version, ambientBefore) = (loop.VisualVersion, loop.AmbientVersion);
        loop.Run(1f);
        var ambientMade = loop.AmbientVersion - ambientBefore;
        // If the visual version rose by 60 and the ambient one by 60 as well, the result is 0
        // steady changes.
        var steadyMade = loop.VisualVersion - version - ambientMade;
        // The comparison with zero binds tighter than the equality, so this reads as steady ==
        // (steadyMade > 0).
        Assert.True(steady == steadyMade > 0, what + ": " + steadyMade + " steady changes");
        Assert.True(ambient == ambientMade > 0, what + ": " + ambientMade + " ambient changes");
    }

    [Fact]
    public void ChangesInAnAmbientScopeAreAmbientAndThoseAfterItSteady()
    {
        // The loop is never stepped here, so both counters must move at the moment a property is
        // written.
        using var scene = new Stage();
        var loop = scene.Loop;
        var (version, ambient) = (loop.VisualVersion, loop.AmbientVersion);
        using (loop.AmbientChanges())
        {
            scene.Picture.Sprite = new Sprite("Common", "shine_1", "/nowhere/shine_1.png", 32, 32);
            // The nested scope checks that closing the inner one does not end the outer: the
            // rotation to 20 comes after the inner scope has closed and must still count as
            // ambient.
            using (loop.AmbientChanges())
            {
                scene.Box.Transform.LocalRotationZ = 10f;
            }

            scene.Box.Transform.LocalRotationZ = 20f;
        }

        Assert.Equal(loop.VisualVersion - version, loop.AmbientVersion - ambient);
        Assert.True(loop.AmbientVersion - ambient >= 3);
        // Outside both scopes, one label change raises the visual version alone, which puts its
        // difference exactly one ahead of the ambient difference.
        scene.Label.Value = "7 coins";
        Assert.Equal(loop.AmbientVersion - ambient + 1, loop.VisualVersion - version);
    }

    [Fact]
    public void ATweenReusedFromThePoolForgetsThatItWasAmbient()
    {
        // The ambient tween takes 0.1 s and is over well within the 0.5 s run, so it has finished
        // before the second one is requested.
        using var scene = new Stage();
        var loop = scene.Loop;
        scene.Box.Transform.ScaleTo(1.5f, 0.1f).SetAmbient();
        loop.Run(0.5f);
        var ambient = loop.AmbientVersion;
        var steady = loop.VisualVersion - ambient;
        // Scaling back from 1.5 to 1 gives the second tween real changes to make. They must all
        // land on the steady side, leaving the ambient count where it was.
        scene.Box.Transform.ScaleTo(1f, 0.2f);
        loop.Run(0.5f);
        Assert.Equal(ambient, loop.AmbientVersion);
        Assert.True(loop.VisualVersion - loop.AmbientVersion > steady);
    }

    /// <summary>A canvas with a box (image, label), a group, a mask, another object and a hidden branch.</summary>
    public sealed class Stage : IDisposable
    {
        private readonly LoopFixture fixture = new();

        /// <summary>
        /// Building order matters: HiddenChild is made and its Image fetched first, and only then
        /// is its parent switched off. The closing step lets the loop work through the building
        /// changes, so they do not leak into a test's baseline.
        /// </summary>
        public Stage()
        {
            Canvas = fixture.Canvas;
            Box = fixture.Box("Box", Vector2.Zero, new Vector2(100f, 100f));
            Picture = Box.GetComponent<Image>()!;
            Label = Box.AddComponent<Text>();
            Label.Value = "Play";
            Group = Box.AddComponent<CanvasGroup>();
            Mask = Box.AddComponent<RectMask>();
            Other = fixture.Box("Other", new Vector2(0f, 200f), new Vector2(50f, 50f));
            var hidden = fixture.Box("Hidden", new Vector2(0f, -200f), new Vector2(50f, 50f));
            HiddenChild = fixture.Box("HiddenChild", Vector2.Zero, new Vector2(20f, 20f), hidden.Transform).GetComponent<Image>()!;
            hidden.SetActive(false);
            Loop.Step(1f / 60f);
        }

        public EngineLoop Loop => fixture.Loop;

        public Canvas Canvas { get; }

        public GameObject Box { get; }

        public Image Picture { get; }

        public Text Label { get; }

        public CanvasGroup Group { get; }

        public RectMask Mask { get; }

        public GameObject Other { get; }

        public Image HiddenChild { get; }

        public void Dispose() => fixture.Dispose();
    }
}
