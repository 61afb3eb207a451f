using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// The desktop's sign-in: the player picks a profile name that stays on this computer. No account is made
/// anywhere; the dialog says so. Closing it any way but "Sign In" is a cancelled login.
/// </summary>
public sealed class UI_SignIn : UIView
{
    public const int MaxNameLength = 24;

    private InputField mInputName = null!;
    private Button mBtnOk = null!;
    private Button mBtnCancel = null!;
    private Button mBtnClose = null!;
    private GameObject mObjError = null!;
    private SignInRequest? request;

    public string TypedName => mInputName.Value;

    public bool ErrorShown => mObjError.ActiveSelf;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mInputName = Need<InputField>("base/input");
        mBtnOk = Need<Button>("base/btOk");
        mBtnCancel = Need<Button>("base/btCancel");
        mBtnClose = Need<Button>("base/CloseBtn");
        mObjError = NeedChild("base/textError");
        mInputName.CharacterLimit = MaxNameLength;
        mBtnOk.AddClick(Confirm);
        mBtnCancel.AddClick(Cancel);
        mBtnClose.AddClick(Cancel);
        mInputName.OnEndEdit.AddListener(_ => mObjError.SetActive(false));
    }

    public override void RefreshTexts()
    {
        SetText("base/Title/Text", TextKey.SignIn_Title);
        SetText("base/textTips", TextKey.SignIn_Tips);
        SetText("base/input/Placeholder", TextKey.SignIn_NameHint);
        SetText("base/textError", TextKey.SignIn_NameMissing);
        SetText("base/btOk/Text", TextKey.Ui_Login);
        SetText("base/btCancel/Text", TextKey.SignIn_Cancel);
    }

    public override void OnShow(object? msg)
    {
        request = msg as SignInRequest;
        mInputName.SetTextWithoutNotify(request?.Name ?? string.Empty);
        mObjError.SetActive(false);
        mInputName.Select();
    }

    public override void OnHide() => Answer(null);

    private void Confirm()
    {
        var name = mInputName.Value.Trim();
        if (name.Length == 0)
        {
            mObjError.SetActive(true);
            return;
        }

        Answer(name.Length > MaxNameLength ? name[..MaxNameLength] : name);
        ClosePanel(destroy: true);
    }

    private void Cancel() => ClosePanel(destroy: true);

    // The first answer wins: closing after "Sign In" is not a cancel, and no answer is given twice.
    private void Answer(string? name)
    {
        var r = request;
        request = null;
        r?.Answer(name);
    }

    private void SetText(string path, TextKey key)
    {
        if (Transform.FindComponent<Text>(path) is { } text)
        {
            text.Value = MainController.GetText(key);
        }
    }
}
