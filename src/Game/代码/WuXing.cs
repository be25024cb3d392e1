using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>The element star display: for each element, the one picture of its current star grade.</summary>
public sealed class WuXing : Component
{
    /// <summary>One row per element; entry g − 1 of a row stands for star grade g.</summary>
    public ObjsListActives?[] 五行之行 = [];

    /// <summary>First frame: shows every element's stored grade.</summary>
    protected override void OnFirstFrame() => SetWuXing();

    /// <summary>Shows, in each row, the entry of the stored star grade (the first when none is stored).</summary>
    public void SetWuXing()
    {
        var store = GameDataManager.manager.Alive();
        for (var i = 0; i < 五行之行.Length; i++)
        {
            var index = store is not null && i < Arsenal.ElementCount && store.TryLoadInt(CannonKeys.星级[i], out var star) ? star - 1 : 0;
            五行之行[i].Alive()?.SetActiveIndexOnly(index);
        }
    }
}
