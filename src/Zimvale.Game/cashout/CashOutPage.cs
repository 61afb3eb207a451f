using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// A catalogue page: one card per offer of its kind, redrawn on every opening and on every change of one of
/// its offers; the cash and gold pages add a row of channel toggles that picks the art the cards are drawn for.
/// </summary>
public abstract class CashOutPage<TItem> : UIView
    where TItem : CashOutItem, new()
{
    /// <summary>How far the toggle row moves per toggle to bring the selected one into view.</summary>
    public const float ToggleStep = 280f;

    protected readonly List<TItem> mItems = new();
    protected readonly List<Toggle> mToggles = new();
    protected readonly List<PayChannel> mList = new();

    protected GameObject mItem = null!;
    protected GameObject mToggle = null!;
    protected int mCurIndex;

    private VerticalLayoutGroup mLayout = null!;
    private RectTransform mToggleContent = null!;
    private ScrollRect mScroll = null!;

    public abstract CashOutType Type { get; }

    /// <summary>The channels of the toggle row, in order; none on a page without toggles.</summary>
    public IReadOnlyList<PayChannel> Channels => mList;

    public IReadOnlyList<TItem> Items => mItems;

    public IReadOnlyList<Toggle> Toggles => mToggles;

    public int CurIndex => mCurIndex;

    public float ToggleRowX => mToggleContent.AnchoredPosition.X;

    /// <summary>The channel the cards are drawn for now.</summary>
    public PayChannel SelectedChannel => mList.Count == 0 ? PayChannel.Amazon : mList[Math.Clamp(mCurIndex, 0, mList.Count - 1)];

    /// <summary>Redraws of the cards since the page was created (tests).</summary>
    public int RedrawCount { get; private set; }

    protected virtual bool HasToggles => true;

    public override void BindControls()
    {
        Layer = UILayer.MainLayer;
        ControlBinder.Bind<Button>(this, "Top/BackBtn").AddClick(() => ClosePanel());
        if (Transform.Find("Top/HelpBtn") is { } help)
        {
            help.AddClick(() => MainController.OpenPanel<UI_CashOutHelp>());
        }

        mScroll = ControlBinder.Bind<ScrollRect>(this, "List");
        mLayout = ControlBinder.Bind<VerticalLayoutGroup>(this, "List/Content");
        mItem = ControlBinder.BindChild(this, "List/Content/CardItem");
        var count = Math.Max(1, MainController.CashOutTaskMgr.GetTasks(Type).Count);
        var cards = new List<GameObject> { mItem };
        for (var i = 1; i < count; i++)
        {
            cards.Add(mItem.Clone(mItem.Transform.Parent));
        }

        foreach (var card in cards)
        {
            var item = card.AddComponent<TItem>();
            item.Bind();
            mItems.Add(item);
        }

        if (!HasToggles)
        {
            mToggleContent = RectTransform;
            return;
        }

        mList.AddRange(BuildChannels());
        mToggle = ControlBinder.BindChild(this, "CardList/Content/CardItem");
        mToggleContent = mToggle.Transform.Parent is RectTransform content ? content : mToggle.RectTransform;
        mToggles.AddRange(CashOutViews.BuildChannelToggles(mToggle, "Icon", mList, OnToggle));

        SetToggleQuietly(0);
    }

    public override void RefreshTexts()
    {
        if (Transform.Find("Top/Text") is not null)
        {
            GameObject.GetOrAddComponent<LanguageComponent>().AddText("Top/Text", TitleKey);
        }
    }

    public override void OnShow(object? msg)
    {
        WriteBalances();
        if (HasToggles)
        {
            SelectToggleOnShow();

            // The row is measured first, so that its scroll view keeps the position instead of easing it back.
            mToggleContent.GameObject.GetComponent<HorizontalLayoutGroup>()?.Rebuild();
            mToggleContent.GameObject.GetComponent<ContentSizeFitter>()?.Rebuild();
            mToggleContent.Parent?.GameObject.GetComponent<ScrollRect>()?.StopMovement();
            var p = mToggleContent.AnchoredPosition;
            mToggleContent.AnchoredPosition = new Vector2(-ToggleStep * mCurIndex, p.Y);
        }

        EventCenter.Register<CashOutTaskChanged>(this, e =>
        {
            if (e.Type == Type)
            {
                RefreshCards();
            }
        });
        RefreshCards();
    }

    public override void OnHide() => EventCenter.Unregister<CashOutTaskChanged>(this);

    public void RefreshCards()
    {
        var tasks = MainController.CashOutTaskMgr.GetTasks(Type);
        var channel = SelectedChannel;
        for (var j = 0; j < mItems.Count; j++)
        {
            var shown = j < tasks.Count;
            mItems[j].GameObject.SetActive(shown);
            if (shown)
            {
                mItems[j].ShowTask(tasks[j], channel);
            }
        }

        // The cards changed height: the list lays them out again now rather than a frame late.
        mLayout.Rebuild();
        RedrawCount++;
    }

    /// <summary>Selects a toggle as a player's tap would.</summary>
    public void SelectToggle(int index)
    {
        if (index >= 0 && index < mToggles.Count)
        {
            mToggles[index].IsOn = true;
        }
    }

    protected virtual TextKey TitleKey => TextKey.CASH_OUT;

    protected abstract IEnumerable<PayChannel> BuildChannels();

    protected abstract void WriteBalances();

    protected virtual void SelectToggleOnShow()
    {
    }

    protected void SetToggleQuietly(int index)
    {
        mCurIndex = index;
        for (var i = 0; i < mToggles.Count; i++)
        {
            mToggles[i].SetIsOnWithoutNotify(i == index);
        }
    }

    protected static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void OnToggle(int index)
    {
        mCurIndex = index;
        MainController.PlaySound(AudioNames.Button);
        var channel = SelectedChannel;
        foreach (var item in mItems)
        {
            item.SetChannel(channel);
        }
    }
}
