namespace Zimvale.Game;

/// <summary>The views of the task panel. <see cref="CashOutConfirmInfo"/> is never entered; it and <see cref="None"/> show no view.</summary>
public enum CashOutPanelState
{
    None = 0,
    PreTask = 1,
    Task = 2,
    ConfirmInfo = 3,
    CashOutConfirmInfo = 4,
    InputInfo = 5,
    Failed = 6,
    Review = 7,
}
