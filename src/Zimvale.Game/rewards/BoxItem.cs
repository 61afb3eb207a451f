/*
 * Runs one box of the draw from closed, through shaking, to opened and paid. Init closes the box
 * and comes first, since a tap only passes the box's index to the callback given there; the
 * receiver of that callback chooses the prize and calls Open. Open stores the prize, fills in the
 * icon and number while they are still hidden, and plays a shake that ends in Reveal.
 * FinishOpening reaches Reveal early by ending the shake. IsOpening lets just one of these two
 * paths through, so a prize is paid once per Open.
 */
using System.Globalization;
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// One box of the nine-box draw. A tap reports its index; <see cref="Open"/> shakes the closed box, bursts it
/// open on its prize and then pays the prize (a claim popup above the draw, or icons flying to the balance).
/// </summary>
public sealed class BoxItem : Component
{
    public const string BoxPath = "Box";
    public const string RewardPath = "Reward";
    public const string IconPath = "Reward/Icon";
    public const string NumPath = "Reward/Num";
    public const string LightPath = "Reward/LightImage";
    public const string SaveMoneyDirect = "直接领取";
    public const float ShakeTime = 0.32f;

    private Action<int>? onClick;
    private Action reveal = null!;
    private bool mHasOpen;
    private Reward openReward;
    private int openNum;

    public Button? boxButton { get; private set; }

    public GameObject? rewardGo { get; private set; }

    public Image? iconImage { get; private set; }

    public Text? numText { get; private set; }

    public Transform? light { get; private set; }

    /// <summary>
    /// Set when the shake starts, not when the prize shows, and kept until the next Init.
    /// </summary>
    public bool HasOpen => mHasOpen;

    public int Index { get; private set; } = -1;

    /// <summary>Shaking, not yet showing its prize.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>The number text of the opened box.</summary>
    public string NumShown => numText?.Value ?? string.Empty;

    /// <summary>Closes the box for a new opening of the draw; the first call also binds its button and starts its light.</summary>
    public void Init(int index, Action<int> click)
    {
        Find();
        // Index is -1 until the first call. Later calls ignore both arguments, which keeps a
        // second click handler and a second endless light tween from being added.
        if (Index < 0)
        {
            Index = index;
            onClick = click;
            boxButton?.AddClick(Clicked);
            if (light is not null)
            {
                light.LocalScale = new Vector3(0.8f, 0.8f, 1f);
                light.ScaleTo(new Vector3(1f, 1f, 1f), 1f).SetLoops(-1, LoopType.Yoyo).SetTarget(light);
            }
        }

        // Ends a shake left from the previous opening so it cannot reveal into the closed box. A
        // prize still waiting on that shake is dropped unpaid, so call FinishOpening first if it
        // must be paid.
        Tween.Kill(this);
        IsOpening = false;
        mHasOpen = false;
        if (boxButton is not null)
        {
            boxButton.GameObject.SetActive(true);
            boxButton.Transform.LocalRotationZ = 0f;
            boxButton.Transform.LocalScale = Vector3.One;
        }

        rewardGo?.SetActive(false);
    }

    /// <summary>Marks the box open with its prize, shakes it and then shows and pays the prize.</summary>
    public void Open(Reward reward, int rewardNum)
    {
        mHasOpen = true;
        openReward = reward;
        openNum = rewardNum;
        IsOpening = true;
        if (iconImage is not null)
        {
            iconImage.Sprite = AppUtil.GetRewardSprite(reward);
            iconImage.SetNativeSize();
            var s = reward == Reward.Gold ? 0.5f : 1f;
            iconImage.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        if (numText is not null)
        {
            numText.Value = reward switch
            {
                Reward.Cash => MoneyFormat.FormatCash(rewardNum),
                Reward.Amazon => MoneyFormat.FormatAmazon(rewardNum),
                _ => "+" + rewardNum.ToString(CultureInfo.InvariantCulture),
            };
        }

        // Without a button there is nothing to shake, so the prize is shown and paid at once.
        if (boxButton is null)
        {
            FinishOpening();
            return;
        }

        var box = boxButton.Transform;
        // The steps add up to ShakeTime: 0.04 + 0.08 + 0.08 + 0.04 s of turning and a 0.08 s pause
        // make 0.32 s. The joined scale runs beside the first turn and adds no time.
        Tween.NewSequence()
            .Append(box.LocalRotateTo(9f, ShakeTime / 8f))
            .Join(box.ScaleTo(new Vector3(1.15f, 1.15f, 1f), ShakeTime / 8f))
            .Append(box.LocalRotateTo(-9f, ShakeTime / 4f))
            .Append(box.LocalRotateTo(7f, ShakeTime / 4f))
            .Append(box.LocalRotateTo(0f, ShakeTime / 8f))
            .AppendInterval(ShakeTime / 4f)
            .AppendCallback(reveal)
            .SetTarget(this);
    }

    /// <summary>Shows and pays a box that is still shaking at once (the draw is closing).</summary>
    public void FinishOpening()
    {
        if (!IsOpening)
        {
            return;
        }

        Tween.Kill(this);
        Reveal();
    }

    protected override void Awake()
    {
        // Made once so that each shake reuses the same delegate; Awake has to run before Open
        // hands it to the sequence.
        reveal = Reveal;
        Find();
    }

    private void Find()
    {
        boxButton ??= Transform.FindComponent<Button>(BoxPath);
        rewardGo ??= Transform.Find(RewardPath)?.GameObject;
        iconImage ??= Transform.FindComponent<Image>(IconPath);
        numText ??= Transform.FindComponent<Text>(NumPath);
        light ??= Transform.Find(LightPath);
    }

    private void Clicked() => onClick?.Invoke(Index);

    private void Reveal()
    {
        if (!IsOpening)
        {
            return;
        }

        // Cleared before the payment, so a further call returns at the check above.
        IsOpening = false;
        boxButton?.GameObject.SetActive(false);
        if (rewardGo is not null)
        {
            rewardGo.SetActive(true);
            var t = rewardGo.Transform;
            t.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            Tween.NewSequence()
                .Append(t.ScaleTo(new Vector3(1.18f, 1.18f, 1f), 0.16f).SetEase(Ease.OutQuad))
                .Append(t.ScaleTo(Vector3.One, 0.1f).SetEase(Ease.InOutQuad))
                .SetTarget(t);
        }

        MainController.PlaySound(AudioNames.Pop);
        Pay();
    }

    private void Pay()
    {
        var from = iconImage?.Transform.Position ?? Transform.Position;
        switch (openReward)
        {
            case Reward.Cash when !MainController.IsPackB:
                PlayerDataManager.Instance.AddRewardWithFly(Reward.Cash, openNum, from);
                GameServices.Analytics.TrackSaveMoney(SaveMoneyDirect);
                break;
            // Paid directly because ShowDrawPrize with rate 0 would roll a multiplier and open its
            // popup for gold.
            case Reward.Gold:
                PlayerDataManager.Instance.AddRewardWithFly(Reward.Gold, openNum, from);
                break;
            default:
                // Rate 0 means a hammer gets no popup and a key popup does not ask for an ad. The
                // result is ignored because the box has nothing to hold back until a popup closes.
                AppUtil.ShowDrawPrize(openReward, openNum, RewardSource.DrawBox, 0, from);
                break;
        }
    }
}
