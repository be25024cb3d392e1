using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>Swaps the contents of two slots; the equipped counts stay as they are.</summary>
public sealed class CannonMove : Component
{
    public CannonManager? GetNowCannon;
    /// <summary>The element the source slot held when it was picked.</summary>
    public int GetNowType;

    /// <summary>Picks the source slot of the next move.</summary>
    public void ReadyToMove(CannonManager cannon)
    {
        GetNowCannon = cannon;
        GetNowType = cannon.NowType;
    }

    /// <summary>
    /// Exchanges the contents of the picked source and the target. Without a live source it does
    /// nothing. The source's content is read again now, so a slot changed since the pick swaps
    /// what it really holds and no cannon is lost or duplicated.
    /// </summary>
    public void MoveCannon(CannonManager targetCannon)
    {
        var source = GetNowCannon.Alive();
        if (source is null || !targetCannon.IsAlive()) return;
        GetNowType = source.NowType;
        source.SetCannon(targetCannon.NowType);
        targetCannon.SetCannon(GetNowType);
    }
}
