using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// Shows on screen that saving fails, and where: the save layer's status, read every frame; the
/// texts change only when the status does. Hidden while every save works.
/// </summary>
public sealed class SaveProblemText : Component
{
    public GameObject? 显示;
    public UIText? 原因Text;
    public UIText? 文件夹Text;

    private SaveStatus? _status;
    private int _shownVersion = -1;
    private int _shownLanguage = -1;

    protected override void OnFirstFrame() => _status = SaveStatus.For(World);

    protected override void OnFrame()
    {
        if (_status is null || (_status.Version == _shownVersion && Texts.Version == _shownLanguage)) return;
        _shownVersion = _status.Version;
        _shownLanguage = Texts.Version;
        var failing = _status.Reason is not null;
        if (failing)
        {
            if (原因Text is not null) 原因Text.Text = Texts.Format("saves.failed", Texts.OfChinese(_status.Reason!));
            if (文件夹Text is not null) 文件夹Text.Text = _status.Folder!;
        }
        显示?.SetActive(failing);
    }
}
