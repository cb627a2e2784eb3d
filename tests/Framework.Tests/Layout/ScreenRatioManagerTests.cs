/*
 * Checks that ScreenRatioManager slides an object from its start position towards MaxLocalPosition
 * as the screen's width over height goes from 2.05 to 2.165. Outside that range the object stays
 * at the nearer end.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Layout;

namespace Kestrana.Framework.Tests.Layout;

public class ScreenRatioManagerTests
{
    [Theory]
    [InlineData(1600, 800, 0)]      // 2.0: below the default ratio
    [InlineData(2050, 1000, 0)]     // 2.05
    [InlineData(21075, 10000, 0.5f)] // half-way
    [InlineData(2165, 1000, 1)]     // 2.165
    [InlineData(2400, 1000, 1)]     // beyond: clamped
    [InlineData(1000, 2000, 0)]     // portrait
    public void ObjectsSlideWithTheScreenRatio(int w, int h, float t)
    {
        var host = new TestHost(new EngineOptions { ScreenWidth = w, ScreenHeight = h });
        host.Start();
        var target = host.Engine.Scene.CreateObject("button");
        target.Transform.LocalPosition = new Vector3(100, 10, 0);
        // The mover is built outside the scene so that its rules are set before SetParent brings
        // it in; no frame is stepped, so the move must happen on joining.
        var template = new SceneObject("mover");
        var mover = template.AddComponent<ScreenRatioManager>();
        mover.MoveRules = new[] { new MoveRule { ObjectToMove = target.Transform, MaxLocalPosition = new Vector3(200, 30, 0) } };

        template.Transform.SetParent(host.Engine.Scene.CreateObject("page").Transform, false);

        // A ratio of 2.1075 gives t = (2.1075 - 2.05) / 0.115 = 0.5 and puts the object at (150,
        // 20, 0).
        var expected = Vector3.Lerp(new Vector3(100, 10, 0), new Vector3(200, 30, 0), t);
        Assert.Equal(expected.X, target.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(expected.Y, target.Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(new Vector3(100, 10, 0), mover.MoveRules[0].DefaultLocalPosition);
    }
}
