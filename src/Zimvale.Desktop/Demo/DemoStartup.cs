/*
 * Builds a demo scene and keeps it moving. Start creates a tree of objects under one canvas, using
 * Child for placed nodes and AddImage and AddText for what they show, and hands the input field
 * and the list to their own builders. It keeps the nodes that change later in fields, which stay
 * null until Start has run, so later code checks them first. After that two paths alter the scene:
 * a button click goes through OnTapped to PopAsync, and AnimateAsync updates the bar, ring and
 * percentage frame by frame.
 */
using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using EngineText = Zimvale.Engine.Text;

namespace Zimvale.Desktop.Demo;

/// <summary>
/// A small scene of the engine's widgets that shows the renderer at work until the game's own startup is
/// passed to <see cref="Program.Run"/>: gradient backdrop, title, buttons, text in several scripts, an animated
/// progress bar and ring, an input field and a masked scrolling list.
/// </summary>
public sealed class DemoStartup : IGameStartup
{
    /// <summary>
    /// BuildList makes one row per entry and sizes the scrolling content from the array's length,
    /// so entries can be added or removed here alone.
    /// </summary>
    private static readonly string[] Rows =
    {
        "Merge three chips to level up",
        "तीन चिप्स मिलाकर स्तर बढ़ाएँ",
        "รวมชิปสามอันเพื่อเลื่อนระดับ",
        "ລວມສາມຊິບເພື່ອເລື່ອນລະດັບ",
        "チップを三つ合わせてレベルアップ",
        "칩 세 개를 합쳐 레벨 업",
        "合併三個籌碼即可升級",
        "Daily reward: 120 coins",
        "每日獎勵：120 金幣",
        "รางวัลประจำวัน 120 เหรียญ",
        "दैनिक इनाम: 120 सिक्के",
        "毎日のごほうび：コイン120枚",
    };

    private readonly string artFolder;
    private EngineText? status;
    private Image? bar;
    private Image? ring;
    private EngineText? percent;
    private int taps;
    private AudioClip? pop;
    private IAudioBackend? audio;

    /// <summary>
    /// Only null selects the folder under the system's temp path; an empty string is kept as given.
    /// </summary>
    public DemoStartup(string? artFolder = null) =>
        this.artFolder = artFolder ?? Path.Combine(Path.GetTempPath(), "zimvale-demo-art");

    public void Start(EngineLoop loop)
    {
        var art = new DemoArt(artFolder);
        // MakePop runs before Pop is read into the field; OnTapped plays no sound while that field
        // is null.
        art.MakePop();
        pop = art.Pop;
        // The desktop host registers its audio backend before it starts the scene, so the lookup
        // is done here and not in the constructor, which has no loop to ask.
        audio = loop.Services.Get<IAudioBackend>();
        var canvas = Canvas.Create("DemoCanvas");
        var root = canvas.RectTransform;

        var backdrop = Child(root, "Backdrop");
        backdrop.Stretch();
        AddImage(backdrop, art.Backdrop, Color.White).RaycastTarget = false;

        var title = AddText(Child(root, "Title", new Vector2(0f, 760f), new Vector2(1000f, 180f)), "Zimvale", 120f);
        title.GradientTop = Color.FromRgb(0xFFF27A);
        title.GradientBottom = Color.FromRgb(0xFF9A2E);
        title.OutlineColor = Color.FromRgb(0x3A1450);
        title.OutlineWidth = 6f;

        var scripts = AddText(Child(root, "Scripts", new Vector2(0f, 620f), new Vector2(940f, 130f)), "Merge • मिलाओ • รวมกัน • ລວມ • 合体 • 합치기 • 合併", 46f);
        scripts.Color = Color.FromRgb(0xE8F4FF);

        var panel = Child(root, "Panel", new Vector2(0f, -90f), new Vector2(980f, 1300f));
        var panelImage = AddImage(panel, art.Panel, new Color(1f, 1f, 1f, 0.16f));
        panelImage.Type = ImageType.Sliced;
        panelImage.RaycastTarget = false;

        string[] labels = { "Play", "Shop", "Prizes" };
        uint[] tints = { 0x39D98A, 0xFFB13B, 0x5AA9FF };
        // Labels and tints are paired by index, so a new label needs a tint at the same position
        // or the lookup throws.
        for (var i = 0; i < labels.Length; i++)
        {
            // A local of the loop body gives each click handler its own label. A handler that
            // captured i instead would read 3 after the loop, past the end of the array.
            var label = labels[i];
            // The centres fall at x = -310, 0 and 310; with a width of 280 that leaves gaps of 30.
            var rect = Child(panel, "Button" + label, new Vector2(-310f + (i * 310f), 510f), new Vector2(280f, 130f));
            var image = AddImage(rect, art.Button, Color.FromRgb(tints[i]));
            image.Type = ImageType.Sliced;
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.OnClick.AddListener(() => OnTapped(label, rect));
            var text = AddText(Child(rect, "Label", new Vector2(0f, 4f), new Vector2(250f, 110f)), label, 52f);
            text.OutlineColor = new Color(0f, 0f, 0f, 0.35f);
            text.OutlineWidth = 3f;
            // Only the last button, "Prizes", gets the badge. It is a child of the button, so it
            // grows with it in PopAsync.
            if (i == labels.Length - 1)
            {
                // A tilted badge: rotated images and text.
                var badge = Child(rect, "Badge", new Vector2(118f, 58f), new Vector2(104f, 52f));
                badge.LocalRotationZ = -14f;
                var badgeImage = AddImage(badge, art.Button, Color.FromRgb(0xFF4F6D));
                badgeImage.Type = ImageType.Sliced;
                badgeImage.RaycastTarget = false;
                var badgeText = AddText(Child(badge, "Text", new Vector2(0f, 2f), new Vector2(100f, 48f)), "NEW", 30f);
                badgeText.BestFit = true;
            }
        }

        status = AddText(Child(panel, "Status", new Vector2(0f, 400f), new Vector2(900f, 70f)), "Tap a button", 40f);
        status.Color = Color.FromRgb(0xFFFFFF);

        var track = Child(panel, "Track", new Vector2(-90f, 300f), new Vector2(700f, 60f));
        var trackImage = AddImage(track, art.Panel, new Color(0f, 0f, 0f, 0.35f));
        trackImage.Type = ImageType.Sliced;
        var fill = Child(track, "Fill");
        fill.Stretch();
        // The bar has no sprite, only a colour. Its visible share comes from FillAmount, which
        // AnimateAsync sets.
        bar = AddImage(fill, null, Color.FromRgb(0x7CF0B2));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        percent = AddText(Child(track, "Percent"), "0%", 36f);
        percent.RectTransform.Stretch();

        var ringRect = Child(panel, "Ring", new Vector2(360f, 300f), new Vector2(120f, 120f));
        var ringBack = AddImage(ringRect, art.Ring, new Color(0f, 0f, 0f, 0.3f));
        ringBack.RaycastTarget = false;
        var ringFill = Child(ringRect, "Fill");
        ringFill.Stretch();
        ring = AddImage(ringFill, art.Ring, Color.FromRgb(0xFFD54A));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;

        var hint = AddText(Child(root, "Hint", new Vector2(0f, -840f), new Vector2(1000f, 80f)), "Drag the list • F11 full screen", 36f);
        hint.Color = new Color(1f, 1f, 1f, 0.7f);
        hint.Bold = false;

        BuildInput(panel, art);
        BuildList(panel, art);
        // Started last because its loop ends at once if bar or ring is still null. The task is not
        // awaited: it runs to its first wait, setting the first values, and then Start returns.
        _ = AnimateAsync(loop);
    }

    /// <summary>
    /// Omitted arguments give a centred offset of zero and a size of 100 by 100; callers that
    /// stretch the node or set its anchors replace these afterwards.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2? position = null, Vector2? size = null)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.RectTransform;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        rect.SizeDelta = size ?? new Vector2(100f, 100f);
        rect.LocalScale = Vector3.One;
        return rect;
    }

    private static Image AddImage(RectTransform rect, Sprite? sprite, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Text is taken out of pointer hits here, so a label lying over a button or the input box does
    /// not stand between the pointer and the graphic below.
    /// </summary>
    private static EngineText AddText(RectTransform rect, string value, float size)
    {
        var text = rect.GameObject.AddComponent<EngineText>();
        text.Value = value;
        text.FontSize = size;
        text.RaycastTarget = false;
        return text;
    }

    private static void BuildInput(RectTransform panel, DemoArt art)
    {
        var box = Child(panel, "NameInput", new Vector2(0f, 180f), new Vector2(860f, 100f));
        var image = AddImage(box, art.Panel, new Color(1f, 1f, 1f, 0.92f));
        image.Type = ImageType.Sliced;
        var field = box.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.CharacterLimit = 24;
        // Text and placeholder share the same position, size and left alignment, so typed text
        // begins where the prompt did.
        var text = AddText(Child(box, "Text", new Vector2(0f, 0f), new Vector2(800f, 90f)), string.Empty, 44f);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.FromRgb(0x27304A);
        text.Wrap = false;
        var placeholder = AddText(Child(box, "Placeholder", new Vector2(0f, 0f), new Vector2(800f, 90f)), "Type your name…", 44f);
        placeholder.Alignment = TextAnchor.MiddleLeft;
        placeholder.Color = new Color(0.15f, 0.19f, 0.29f, 0.45f);
        placeholder.Bold = false;
        field.TextComponent = text;
        field.Placeholder = placeholder;
    }

    private static void BuildList(RectTransform panel, DemoArt art)
    {
        var viewport = Child(panel, "List", new Vector2(0f, -260f), new Vector2(860f, 700f));
        var back = AddImage(viewport, art.Panel, new Color(0f, 0f, 0f, 0.25f));
        back.Type = ImageType.Sliced;
        viewport.GameObject.AddComponent<RectMask>();
        var content = Child(viewport, "Content");
        const float rowHeight = 96f;
        // Both anchors lie on the viewport's top edge and span its width. SizeDelta.X is therefore
        // a difference from that width, while SizeDelta.Y is the full height.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // Twelve rows of 96 make 1152 units against a viewport of 700, which leaves 452 to scroll.
        content.SizeDelta = new Vector2(0f, Rows.Length * rowHeight);
        content.AnchoredPosition = Vector2.Zero;
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Child(content, "Row" + i);
            row.AnchorMin = new Vector2(0f, 1f);
            row.AnchorMax = new Vector2(1f, 1f);
            row.Pivot = new Vector2(0.5f, 1f);
            row.SizeDelta = new Vector2(-24f, rowHeight - 12f);
            // Rows hang down from the top, so y is negative. Row 0 covers -6 to -90 and row 1
            // starts at -102: each is 84 high with a gap of 12.
            row.AnchoredPosition = new Vector2(0f, -6f - (i * rowHeight));
            var rowImage = AddImage(row, art.Panel, new Color(1f, 1f, 1f, i % 2 == 0 ? 0.14f : 0.08f));
            rowImage.Type = ImageType.Sliced;
            var text = AddText(Child(row, "Text"), Rows[i], 40f);
            text.RectTransform.Stretch();
            // Set after Stretch so that this value stands: the text is 40 units narrower than its
            // row.
            text.RectTransform.SizeDelta = new Vector2(-40f, 0f);
            text.Alignment = TextAnchor.MiddleLeft;
            text.BestFit = true;
            text.MinFontSize = 24f;
        }

        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
    }

    /// <summary>
    /// The count is shared by the buttons: Play and then Shop shows "Tapped Shop (2)".
    /// </summary>
    private void OnTapped(string label, RectTransform rect)
    {
        taps++;
        if (pop is not null)
        {
            audio?.Play(pop, loop: false, 0.6f);
        }
        if (status is not null)
        {
            status.Value = "Tapped " + label + " (" + taps + ")";
        }

        _ = PopAsync(rect);
    }

    private static async Task PopAsync(RectTransform rect)
    {
        const int frames = 12;
        // The scale follows half a sine wave: 1 at i = 0, 1.12 at i = 6 and back to 1 at i = 12.
        // The last pass is needed, since stopping at 11 would leave the button at about 1.03.
        for (var i = 0; i <= frames; i++)
        {
            var s = 1f + (0.12f * MathF.Sin(MathF.PI * i / frames));
            rect.LocalScale = new Vector3(s, s, 1f);
            await Wait.NextFrame();
        }
    }

    // A routine of the loop: it advances with game time and ends when the scene goes.
    private async Task AnimateAsync(EngineLoop loop)
    {
        // No percentage equals -1, so the first pass writes the text even when it is 0.
        var lastPercent = -1;
        while (bar is { IsAlive: true } && ring is { IsAlive: true })
        {
            // The remainder is taken in double before the cast, which keeps the fraction exact
            // enough after a long run. At 5 s it is 1, so t is 0.25: bar a quarter full, ring
            // three quarters, text "25%".
            var t = (float)(loop.Clock.Time % 4d) / 4f;
            bar.FillAmount = t;
            ring.FillAmount = 1f - t;
            var p = (int)(t * 100f);
            // The text is rewritten only when the whole number changes, about 25 times a second,
            // not on each frame.
            if (p != lastPercent && percent is not null)
            {
                lastPercent = p;
                percent.Value = p + "%";
            }

            await Wait.NextFrame();
        }
    }
}
