namespace Zimvale.Game;

/// <summary>The attribution milestones; each value is the position of its row in the Statistics table.</summary>
public enum AttributionEvent
{
    D1_IMP = 0,
    LT_IMP = 1,
    D1_CLICK_AD = 2,
    LT_CLICK_AD = 3,
    IV_FIRST_ECPM = 4,
    RV_FIRST_ECPM = 5,
    IV_5TIMES_ECPM = 6,
    RV_5TIMES_ECPM = 7,
    D1_LTV = 8,
    LTV = 9,
    STAGE_END = 10,
    RETENTION = 11,
    OPEN = 12,
    REG = 13,
    PACKB = 14,
    STAGE_END1 = 15,
    D1_STAGE_END = 16,
}
