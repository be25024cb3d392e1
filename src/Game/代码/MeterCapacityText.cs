using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>Shows the meter's capacity beside its value, as "/ 1000", on the text of its own object.</summary>
public sealed class MeterCapacityText : Component
{
    private UIText? _text;

    protected override void OnCreate() => _text = GetComponent<UIText>();

    protected override void OnFrame()
    {
        var work = WorkManager.manager.Alive();
        if (work is not null) NumberTexts.Set(_text, "office.meterCap", work.怨念值_MAX);
    }
}
