namespace Zimvale.Game;

/// <summary>
/// Every panel the game opens, by the name its template and its class share ("Prefabs/UIPanelPrefabs/" + name).
/// Code that opens a panel whose class another feature builds names it here, so a misspelt panel does not build;
/// a test checks the list against the templates and the panel classes.
/// </summary>
public enum GamePanel
{
    UI_ADMask,
    UI_AdDebugger,
    UI_AmazonCashOut,
    UI_AutoGet,
    UI_CashCashOut,
    UI_CashOutAnyState,
    UI_CashOutHelp,
    UI_DrawBox,
    UI_GameOver,
    UI_Game_Merge,
    UI_Game_Wheel,
    UI_GetCash,
    UI_GetCashFB,
    UI_GetKey,
    UI_GetReward,
    UI_GiftBox,
    UI_Giveaways,
    UI_GoldCashOut,
    UI_Guide,
    UI_Loading,
    UI_MultiplicityReward,
    UI_NewPlayerActive,
    UI_NewPlayerAmazonTask,
    UI_NewPlayerEditInfo,
    UI_OpenWebView,
    UI_RateUs,
    UI_Setting,

    // The sign-in dialog of the desktop's social-login stand-in.
    UI_SignIn,
}
