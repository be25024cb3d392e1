using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>Keeps its object's text at <see cref="Key"/>'s text (with <see cref="Args"/> filled in) in the current language.</summary>
public sealed class LocalizedText : Component, ILanguageAware
{
    public string Key = "";
    public object?[] Args = [];
    private int _version = -1;

    /// <summary>Shows <paramref name="key"/>'s text on <paramref name="text"/> from now on, in whichever language is current.</summary>
    public static void Set(UIText? text, string key, params object?[] args)
    {
        if (text is null) return;
        var localized = text.GameObject.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        localized.Key = key;
        localized.Args = args;
        localized._version = -1;
        localized.Show();
    }

    protected override void OnCreate() => Show();

    protected override void OnActivated() => Show();

    public void ShowLanguage() => Show();

    private void Show()
    {
        if (_version == Texts.Version || GetComponent<UIText>() is not { } text) return;
        text.Text = Args.Length == 0 ? Texts.Get(Key) : Texts.Format(Key, (object?[])Args.Clone());
        _version = Texts.Version;
    }
}
