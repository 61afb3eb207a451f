namespace Zimvale.Game;

/// <summary>Drawing layers of panels; the value is also the drawing order, higher in front.</summary>
public enum UILayer
{
    BackgroundLayer = 0,
    DefaultLayer = 10,
    NormalLayer = 20,
    MainLayer = 30,
    MaskLayer = 40,
    PopupLayer = 50,
    RewardLayer = 60,
    PromptLayer = 70,
    LoadingLayer = 80,
}
