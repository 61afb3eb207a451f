using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>What the payout pages and panels draw alike: balances by kind of offer, progress bars and account fields.</summary>
public static class CashOutViews
{
    /// <summary>A balance or price of the kind an offer asks for, in that kind's own format.</summary>
    public static string FormatBalance(CashOutType type, int amount) => type switch
    {
        CashOutType.Gold => MoneyFormat.FormatGold(amount),
        CashOutType.Cash => MoneyFormat.FormatCash(amount, false),
        _ => MoneyFormat.FormatAmazon(amount, false),
    };

    /// <summary>Fills a bar by value ÷ target; a target of 0 counts as reached.</summary>
    public static void SetBar(Image bar, int value, int target, bool capped)
    {
        var ratio = target <= 0 ? 1f : value / (float)target;
        bar.FillAmount = capped ? Math.Clamp(ratio, 0f, 1f) : Math.Max(0f, ratio);
    }

    /// <summary>An account field takes no more than an account can hold (its template's selector keeps the keyboard from counting as a trip to the background).</summary>
    public static void SetUpAccountField(InputField field) => field.CharacterLimit = PayoutAccount.MaxLength;


    /// <summary>
    /// One toggle per channel from the template (the first is the template itself), in one group, each showing the
    /// channel's logo on its child <paramref name="logoPath"/>; <paramref name="onSelected"/> hears the position of a
    /// toggle that turns on. The first starts on, without a call.
    /// </summary>
    public static List<Toggle> BuildChannelToggles(GameObject template, string logoPath, IReadOnlyList<PayChannel> channels, Action<int> onSelected)
    {
        var parent = template.Transform.Parent;
        var group = parent?.GameObject.GetComponent<ToggleGroup>();
        var toggles = new List<Toggle>(channels.Count);
        for (var i = 0; i < channels.Count; i++)
        {
            var obj = i == 0 ? template : template.Clone(parent);
            var toggle = obj.GetComponent<Toggle>() ?? obj.AddComponent<Toggle>();
            toggle.Group = group;
            if (obj.Transform.FindComponent<Image>(logoPath) is { } logo)
            {
                logo.Sprite = SpriteLoader.GetSprite(AtlasNames.NewCashout, "card_logo_" + channels[i]);
            }

            var index = i;
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    onSelected(index);
                }
            });
            toggles.Add(toggle);
        }

        // Copies are made of a toggle that is on; only the first stays on. The template's highlight is drawn
        // whatever its toggle says, so each one is set to match, or every tab would look selected until touched.
        for (var i = 0; i < toggles.Count; i++)
        {
            toggles[i].SetIsOnWithoutNotify(i == 0);
            toggles[i].Graphic?.SetActive(i == 0);
        }

        return toggles;
    }
}
