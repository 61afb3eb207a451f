using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>A vertical gradient over its text, from <see cref="bottomColor"/> at the bottom to <see cref="topColor"/> at the top.</summary>
public sealed class FontGradient : Component
{
    public Color topColor { get; set; } = Color.White;

    public Color bottomColor { get; set; } = Color.Black;

    protected override void OnEnable() => Apply();

    protected override void Start() => Apply();

    public void Apply()
    {
        var text = GetComponent<Text>();
        if (text is null)
        {
            return;
        }

        text.GradientTop = topColor;
        text.GradientBottom = bottomColor;
    }
}
