using System.Diagnostics.CodeAnalysis;

namespace OfficeGrudge.Engine;

/// <summary>
/// What the engine reads of a component type through reflection: its fields (cloning, reuse) and
/// its methods (which hooks it overrides). <see cref="Component"/> carries this annotation for its
/// whole hierarchy, so a trimmed build keeps these members of every component class.
/// </summary>
internal static class ReflectedMembers
{
    public const DynamicallyAccessedMemberTypes OfComponents =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
}
