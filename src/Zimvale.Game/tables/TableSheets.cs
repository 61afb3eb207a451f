namespace Zimvale.Game;

/// <summary>Every sheet the game ships, in load order, and the rules that link a sheet type to its record type.</summary>
public static class TableSheets
{
    /// <summary>The character between the items of a list cell ("3|5|10").</summary>
    public const char ListSeparator = '|';

    /// <summary>The resource folder of the sheet assets, under the game's resources.</summary>
    public const string Folder = "Tables";

    public static IReadOnlyList<Type> All { get; } = new[]
    {
        typeof(CashOut_AmazonCashOut_Sheet),
        typeof(CashOut_CashCashOut_Sheet),
        typeof(CashOut_GoldCashOut_Sheet),
        typeof(CashOut_NewPlayerActive_Sheet),
        typeof(Country_Country_Sheet),
        typeof(DrawReward_DrawBox_Sheet),
        typeof(DrawReward_DrawRewardBase_Sheet),
        typeof(DrawReward_GiftBallon_Sheet),
        typeof(DrawReward_GiftBox_Sheet),
        typeof(DrawReward_GiveawaysCommon_Sheet),
        typeof(DrawReward_Giveaways_Sheet),
        typeof(DrawReward_MultiplicityRewardCommon_Sheet),
        typeof(DrawReward_Wheel_Sheet),
        typeof(Game_FixedScoreWheel_Sheet),
        typeof(Game_GameBlackRewards_Sheet),
        typeof(Game_GameBoxReward_Sheet),
        typeof(Game_GameLevel_Sheet),
        typeof(Game_GameTipsReward_Sheet),
        typeof(Statistics_Statistics_Sheet),
    };

    /// <summary>"CashOut_AmazonCashOut_Sheet" gives "AmazonCashOut_Record"; null when the name has no workbook prefix or "_Sheet" ending.</summary>
    public static string? RecordTypeName(string sheetName)
    {
        const string ending = "_Sheet";
        var prefixEnd = sheetName.IndexOf('_', StringComparison.Ordinal);
        if (prefixEnd <= 0 || !sheetName.EndsWith(ending, StringComparison.Ordinal))
        {
            return null;
        }

        var middle = sheetName.Substring(prefixEnd + 1, sheetName.Length - prefixEnd - 1 - ending.Length);
        return middle.Length == 0 ? null : middle + "_Record";
    }

    /// <summary>The record type of a sheet type, looked up beside it; null when there is none.</summary>
    public static Type? RecordTypeOf(Type sheetType)
    {
        var name = RecordTypeName(sheetType.Name);
        if (name is null)
        {
            return null;
        }

        // The row type the sheet declares is nearly always the one its name gives; asking the
        // assembly for a type by name is far slower on first use, and this runs at start-up.
        for (var type = sheetType.BaseType; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(TableSheet<>))
            {
                var declared = type.GetGenericArguments()[0];
                if (declared.Name == name && declared.Namespace == sheetType.Namespace)
                {
                    return declared;
                }
            }
        }

        var fullName = sheetType.Namespace is null ? name : sheetType.Namespace + "." + name;
        return sheetType.Assembly.GetType(fullName, throwOnError: false);
    }
}
