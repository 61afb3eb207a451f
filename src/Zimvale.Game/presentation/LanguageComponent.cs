/*
 * Finds child texts by name once and keeps each with its key and values, so a refresh only looks
 * the strings up again. Live components share one list in the engine loop's services, joined in
 * Awake and left in OnDestroy. LanguageManager.ChangeLanguage rebuilds its table first, then walks
 * that list through UpdateAllTexts.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>Binds a panel's text objects to keys; fills them when it starts and whenever the language changes.</summary>
public sealed class LanguageComponent : Component
{
    public List<TextAndLanguageEnum> languageInfo { get; } = new();

    /// <summary>Every live text binding of the running game.</summary>
    public static IReadOnlyList<LanguageComponent> AllText => EngineLoop.Current?.Services.Get<Registered>()?.All ?? (IReadOnlyList<LanguageComponent>)[];

    /// <summary>
    /// Only records the binding: one added after Start shows its text at the next UpdateTexts. A
    /// failed lookup is logged and skipped.
    /// </summary>
    public void AddText(string textName, TextKey languageEnum, string[]? param = null)
    {
        var child = Transform.Find(textName);
        if (child is null)
        {
            Logger.LogError("没找到多语言Text:" + textName);
            return;
        }

        var text = child.GameObject.GetComponent<Text>();
        if (text is null)
        {
            Logger.LogError("不是Text:" + textName);
            return;
        }

        languageInfo.Add(new TextAndLanguageEnum(text, languageEnum, param));
    }

    public void UpdateTexts()
    {
        foreach (var info in languageInfo)
        {
            var value = LanguageManager.Instance.GetText(info.languageEnum);
            if (info.paramArray is { Length: > 0 })
            {
                // The result can be ignored: on a mismatch, value comes back as the unformatted
                // text, which is then shown.
                LanguageManager.Instance.TryFormat(value, info.paramArray, info.languageEnum.ToString(), out value);
            }

            info.text.Value = value;
        }
    }

    public static void UpdateAllTexts()
    {
        // Iterates over a copy, since a component joining or leaving the list during the walk
        // would make the enumerator throw.
        foreach (var c in AllText.ToArray())
        {
            c.UpdateTexts();
        }
    }

    protected override void Awake() => EngineLoop.RequireCurrent().Services.GetOrAdd<Registered>().All.Add(this);

    protected override void Start() => UpdateTexts();

    /// <summary>
    /// Unlike Awake, tolerates a loop that is already gone.
    /// </summary>
    protected override void OnDestroy() => EngineLoop.Current?.Services.Get<Registered>()?.All.Remove(this);

    private sealed class Registered
    {
        public List<LanguageComponent> All { get; } = new();
    }
}
