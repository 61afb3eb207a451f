using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The offer wall behind the gift button. The page is loaded once per run and reloaded at every later opening;
/// where the device shows pages outside the game (a desktop's browser), the panel says where the page went.
/// </summary>
public sealed class UI_OpenWebView : UIView
{
    public const float SpinDegreesPerFrame = -4f;

    private Image mImgView = null!;
    private Button mBtnClose = null!;
    private Image mImgLoading = null!;
    private GameObject mObjLoading = null!;
    private Text mTextMessage = null!;
    private IWebView web = QuietPlatform.Instance;
    private bool mIsFirst = true;

    /// <summary>Whether the page is still being handed over (the spinner turns meanwhile).</summary>
    public bool Loading => mObjLoading.ActiveSelf;

    public string Message => mTextMessage.Value;

    public override Button? BackButton => mBtnClose;

    public override void BindControls()
    {
        Layer = UILayer.MainLayer;
        mImgView = Need<Image>("ImgView");
        mBtnClose = Need<Button>("Image/Button");
        mImgLoading = Need<Image>("imgLoading/loading");
        mObjLoading = mImgLoading.Transform.Parent!.GameObject;
        mTextMessage = Need<Text>("ImgView/textMessage");
        mImgView.Color = new Color(1f, 1f, 1f, 0f);

        web = Platform.WebView;
        web.PageStarted += OnPageStarted;
        web.PageFinished += OnPageFinished;
        web.PageError += OnPageError;
        mBtnClose.AddClick(() =>
        {
            GameServices.Analytics.TrackLeaveH5();
            ClosePanel();
        });
    }

    public override void OnShow(object? msg)
    {
        mObjLoading.SetActive(false);
        mTextMessage.Value = string.Empty;
        mImgView.Color = new Color(1f, 1f, 1f, 1f);
        web.Show();

        // The view's own spinner, while the page is on its way; the page events may come back at once.
        mObjLoading.SetActive(true);
        var started = mIsFirst ? web.Load(AppUtil.GetOfferLink()) : web.Reload();
        mIsFirst = false;
        if (!started)
        {
            mObjLoading.SetActive(false);
            mTextMessage.Value = MainController.GetText(TextKey.WebView_NoBrowser);
        }

        GameServices.Analytics.TrackClickH5();
    }

    public override void OnHide()
    {
        web.Hide();
        mObjLoading.SetActive(false);
    }

    protected override void Update()
    {
        if (mObjLoading.ActiveInHierarchy)
        {
            mImgLoading.Transform.LocalRotationZ += SpinDegreesPerFrame;
        }
    }

    protected override void OnDestroy()
    {
        web.PageStarted -= OnPageStarted;
        web.PageFinished -= OnPageFinished;
        web.PageError -= OnPageError;
        base.OnDestroy();
    }

    private void OnPageStarted(string url) => Logger.Log("OnPageStarted " + AppUtil.WithoutQuery(url));

    private void OnPageFinished(int statusCode, string url)
    {
        Logger.Log("OnPageFinished statusCode:" + string.Format(System.Globalization.CultureInfo.InvariantCulture, "statusCode:{0},url{1}", statusCode, AppUtil.WithoutQuery(url)));
        mObjLoading.SetActive(false);
        if (web.OpensExternally)
        {
            mTextMessage.Value = MainController.GetText(TextKey.WebView_OpenedInBrowser);
        }
    }

    private void OnPageError(int errorCode, string message)
    {
        Logger.Log("OnPageErrorReceived ：" + string.Format(System.Globalization.CultureInfo.InvariantCulture, "errorCode:{0},errorMessage{1}", errorCode, message));
        mObjLoading.SetActive(false);
        if (web.OpensExternally)
        {
            mTextMessage.Value = MainController.GetText(TextKey.WebView_NoBrowser);
        }
    }
}
