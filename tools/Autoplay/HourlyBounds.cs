namespace OfficeGrudge.Autoplay;

/// <summary>
/// Objects alive and managed memory must stay bounded: from the third simulated hour on, each
/// hour's maximum may exceed the second hour's by at most 10 %. (The first hour is the warm-up.)
/// A lower maximum is no fault.
/// </summary>
internal sealed class HourlyBounds(Checks checks)
{
    private const double Allowance = 1.10;
    private int _hour = -1;
    private int _objectsMax;
    private long _bytesMax;
    private int? _referenceObjects;
    private long? _referenceBytes;

    public void Add(Sample s)
    {
        var hour = (int)(s.SimSeconds / 3600);
        if (hour != _hour && _hour >= 0) CloseHour();
        if (hour != _hour) { _hour = hour; _objectsMax = 0; _bytesMax = 0; }
        _objectsMax = Math.Max(_objectsMax, s.ObjectsAlive);
        _bytesMax = Math.Max(_bytesMax, s.ManagedBytes);
    }

    /// <summary>Checks the hour under way at the end of the run, if it is past the reference hour.</summary>
    public void Finish()
    {
        if (_hour >= 2) CloseHour();
    }

    private void CloseHour()
    {
        if (_hour == 1)
        {
            _referenceObjects = _objectsMax;
            _referenceBytes = _bytesMax;
            return;
        }
        if (_hour < 2 || _referenceObjects is not { } objects || _referenceBytes is not { } bytes) return;
        if (_objectsMax > objects * Allowance)
            checks.Fail("objects alive bounded", $"hour {_hour + 1}: up to {_objectsMax} objects, the second hour up to {objects}");
        if (_bytesMax > bytes * Allowance)
            checks.Fail("managed memory bounded", $"hour {_hour + 1}: up to {_bytesMax / 1024} KiB, the second hour up to {bytes / 1024} KiB");
    }
}
