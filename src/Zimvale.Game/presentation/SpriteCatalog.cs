namespace Zimvale.Game;

/// <summary>
/// Every sprite the game can ask for, by atlas and name. Names that carry a reward or a payout channel are built
/// from the enums themselves, so adding a value to <see cref="Reward"/> or <see cref="PayChannel"/> adds its art
/// here, and the art generator refuses to run until it draws it.
/// </summary>
public static class SpriteCatalog
{
    /// <summary>Highest chip level on the board; "q_1" to "q_10".</summary>
    public const int MaxChipLevel = 10;

    /// <summary>Frames of the shine over a top-level chip, "yuan_1" onwards.</summary>
    public const int ShineFrames = 15;

    /// <summary>Frames of the merge flash, "Hb_1" onwards.</summary>
    public const int MergeFlashFrames = 15;

    /// <summary>Frames of the explosion, "boom_1" onwards.</summary>
    public const int ExplosionFrames = 13;

    /// <summary>Frames of the ad-loading spinner, "loading_icon1" onwards.</summary>
    public const int LoadingFrames = 15;

    /// <summary>Task-state badges and started-block backgrounds, "state_tag1" / "state_bg1" onwards.</summary>
    public const int TaskStateStyles = 4;

    /// <summary>Glows behind a gift box prize, "reward_light1" onwards.</summary>
    public const int RewardLights = 3;

    /// <summary>Colours of the stretchable buttons; each has a "btn_" + colour and a pressed "btn_" + colour + "_pressed".</summary>
    public static readonly IReadOnlyList<string> ButtonColours = ["green", "yellow", "blue", "red", "grey"];

    /// <summary>Every payout channel, without the <see cref="PayChannel.Count"/> marker.</summary>
    public static readonly IReadOnlyList<PayChannel> Channels =
        Enum.GetValues<PayChannel>().Where(c => c != PayChannel.Count).ToArray();

    public static readonly IReadOnlyList<Reward> Rewards = Enum.GetValues<Reward>();

    public static readonly IReadOnlyList<SpriteRef> All = Build();

    /// <summary>The sprites whose names end in a running frame number, in play order.</summary>
    public static IReadOnlyList<SpriteRef> Frames(string atlas, string prefix, int count) =>
        Enumerable.Range(1, count).Select(i => new SpriteRef(atlas, prefix + i)).ToArray();

    public static bool Contains(string atlas, string name) => All.Contains(new SpriteRef(atlas, name));

    private static List<SpriteRef> Build()
    {
        var list = new List<SpriteRef>();
        void Add(string atlas, params string[] names)
        {
            foreach (var n in names)
            {
                list.Add(new SpriteRef(atlas, n));
            }
        }

        // The board: chips, their shine, merge flash, explosion, and the board's own frame.
        list.AddRange(Frames(AtlasNames.GameMerge, "q_", MaxChipLevel));
        list.AddRange(Frames(AtlasNames.GameMerge, "yuan_", ShineFrames));
        list.AddRange(Frames(AtlasNames.GameMerge, "Hb_", MergeFlashFrames));
        list.AddRange(Frames(AtlasNames.GameMerge, "boom_", ExplosionFrames));
        Add(AtlasNames.GameMerge, "board_bg", "board_frame", "board_cell", "chip_cash", "chip_amazon", "chip_select",
            "chip_hammer", "dot_line", "heart", "heart_empty", "life_bar_bg", "life_bar_fill", "key_bar", "score_block",
            "combo_banner", "btn_hammer");

        // The falling-ball game: number and bubble balls, the container, its lines and the mode buttons. The
        // 1024 ball's shine, the merge flash and the explosion reuse the board's frames above.
        foreach (var num in BallArt.Numbers)
        {
            Add(AtlasNames.GameBall, BallArt.SpriteName(num));
        }

        foreach (var (num, _) in BallArt.Bubbles)
        {
            Add(AtlasNames.GameBall, BallArt.SpriteName(num));
        }

        Add(AtlasNames.GameBall, "ball_highlight", "ball_container_bg", "ball_border", "ball_line_top", "ball_line_top_d",
            "ball_aim_line", "ball_bomb", "ball_mode_icon", "board_mode_icon");

        // Balances and the main screen's buttons.
        Add(AtlasNames.MainMenu, "gold", "cash", "amazon", "key_on", "key_off", "hammer", "balance_bar", "gift_balloon",
            "btn_setting", "btn_cashout", "btn_gift");
        foreach (var c in Channels)
        {
            Add(AtlasNames.MainMenu, "pay_bubble_" + c);
        }

        // Rewards: the big picture, the small icon, and the multiplier popup's copy of the big picture.
        foreach (var r in Rewards)
        {
            Add(AtlasNames.Common, "reward_" + r, "icon_" + r);
            Add(AtlasNames.MultiplicityReward, "reward_" + r);
        }

        foreach (var c in Channels)
        {
            Add(AtlasNames.Common, "reward_paypal_" + c);
            Add(AtlasNames.NewCashout, "Card_" + c, "Icon_" + c, "card_logo_" + c);
            Add(AtlasNames.WindowCommon, "window_top_" + c);
        }

        list.AddRange(Frames(AtlasNames.NewCashout, "state_tag", TaskStateStyles));
        list.AddRange(Frames(AtlasNames.NewCashout, "state_bg", TaskStateStyles));
        Add(AtlasNames.NewCashout, "gem_icon", "tab_on", "tab_off", "page_bg", "card_frame", "lock");

        foreach (var colour in ButtonColours)
        {
            Add(AtlasNames.Common, "btn_" + colour, "btn_" + colour + "_pressed");
        }

        Add(AtlasNames.Common, "btn_close", "icon_ad", "bar_bg", "bar_fill", "bar_fill_yellow", "toast_bg", "star",
            "star_empty", "sparkle_gold", "sparkle_cash", "ribbon", "loading_bg", "logo", "white", "dim");
        Add(AtlasNames.Common, "red_dot", "num_badge", "warning", "energy", "token", "input_bg", "scroll_bg", "scroll_handle",
            "arrow_left", "arrow_right", "btn_help", "check", "underline", "slot_bg", "slot_light", "row_bg");

        Add(AtlasNames.WindowCommon, "window_bg", "window_inner", "window_title");
        Add(AtlasNames.GetReward, "card_amazon", "reward_glow", "tag_up_to");
        Add(AtlasNames.MultiplicityReward, "strip_bg", "strip_item", "strip_marker");
        Add(AtlasNames.Wheel, "wheel_base", "wheel_pointer", "wheel_center", "wheel_stand");
        list.AddRange(Frames(AtlasNames.GiftBox, "reward_light", RewardLights));
        Add(AtlasNames.GiftBox, "gift_closed", "gift_open", "ninebox_closed", "ninebox_open");
        Add(AtlasNames.Guide, "guide_hand", "guide_hole", "guide_bubble");
        list.AddRange(Frames(AtlasNames.AdMask, "loading_icon", LoadingFrames));
        Add(AtlasNames.Setting, "music_on", "music_off", "sound_on", "sound_off", "zd_on", "zd_off");
        Add(AtlasNames.BackToMain, "home");
        return list;
    }
}
