using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>The bullet templates the cannons fire: five per element, one per star grade.</summary>
public sealed class BulletTemplateBank : Component
{
    /// <summary>Entry element × 5 + grade − 1.</summary>
    public GameObject[] 子弹s = [];

    /// <summary>The five templates of an element, grade 1 first, as a cannon's bullet list wants them.</summary>
    public GameObject[] For(int element) => 子弹s.Skip(element * CannonObject.星级_MAX).Take(CannonObject.星级_MAX).ToArray();
}
