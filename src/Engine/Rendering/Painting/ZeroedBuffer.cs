namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>
/// Large zeroed arrays that are read before they are written (blending onto a transparent
/// picture). Memory fresh from the system that is read first is mapped to the shared zero page and
/// copied on the first write, and each such copy makes every core running the process flush its
/// address cache: with pictures painted on all cores at start-up that cost more than the painting.
/// One clearing pass writes the pages first, which maps them at once.
/// </summary>
internal static class ZeroedBuffer
{
    public static T[] Make<T>(int length) where T : struct
    {
        var buffer = GC.AllocateUninitializedArray<T>(length);
        Array.Clear(buffer);
        return buffer;
    }
}
