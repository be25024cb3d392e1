using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Game.Tests.Battle;

[Collection(nameof(ClassWideSlots))]
public class PiePoolTests
{
    [Fact]
    public void a_pie_that_comes_back_from_the_pool_is_drawn_and_sized_from_the_template_not_from_its_last_life()
    {
        // Level 40: every pie has five digits or more, so its picture, overlay and collider grow.
        using var field = new Field(store => store.SaveInt(40, BattleKeys.老板等级));
        var template = field.Game.Flow.饼!;
        var model = template.RequireComponent<BingManager>();
        var (picture, overlay) = (model.饼图!.Transform.LocalScale.X, model.受击颜色图!.Transform.LocalScale.X);
        var radius = template.RequireComponent<CircleCollider2D>().Radius;
        GameObject? first = null;

        for (var life = 0; life < 3; life++)
        {
            var pie = field.World.Instantiate(template, new Vector3(0, 3, 0), template.Transform.LocalRotation);
            field.Frames(1);
            var bing = pie.RequireComponent<BingManager>();
            var k = BigNumberText.Digits(bing.血量) - 4;

            Assert.InRange(k, 1, 6);
            Assert.Equal(picture + 0.1f * k, bing.饼图!.Transform.LocalScale.X, 4);
            Assert.Equal(overlay + 0.2f * k, bing.受击颜色图!.Transform.LocalScale.X, 4);
            Assert.Equal(radius + 0.22f * k, pie.RequireComponent<CircleCollider2D>().Radius, 4);
            Assert.Equal(bing.血量_MAX, bing.血量);
            Assert.Equal((true, false, false), (bing.isDrawing, bing.isDying, pie.RequireComponent<CircleCollider2D>().Enabled));
            Assert.Equal(bing.血量.ToString(), bing.血量_Text!.Text);
            if (life == 0) first = pie;
            else Assert.Same(first, pie); // it did come back from the pool

            bing.GetHit(1); // a flash and lowered hit points in this life
            bing.Dead();
            field.Frames(20); // shrunk away, destroyed, rested in the pool
        }
    }
}
