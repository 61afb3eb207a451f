namespace Zimvale.Game;

/// <summary>
/// How many values the game fills into each text that takes any (every other text takes none). A translation
/// may drop or reorder placeholders, but one past the last value cannot be filled and the texts check says so.
/// </summary>
public static class TextArguments
{
    public static int CountOf(TextKey key) => key switch
    {
        TextKey.NewRedeem_Task_Text7 or TextKey.NewRedeem_Task_Text16 or TextKey.NewRedeem_Task_Text19 => 2,
        TextKey.Money_Symbol or TextKey.CashFragment or TextKey.Clear_Wheel_Remaining or TextKey.GetMoney_Window_Text3
            or TextKey.login_task or TextKey.NewRedeem_Page_Text5 or TextKey.NewRedeem_Page_Text13
            or TextKey.NewRedeem_Task_Text1 or TextKey.NewRedeem_Task_Text2 or TextKey.NewRedeem_Task_Text8
            or TextKey.NewRedeem_Task_Text18 or TextKey.Dice_Claim or TextKey.Contact_NoMailApp => 1,
        _ => 0,
    };
}
