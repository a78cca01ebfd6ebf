/*
 * Checks CameraSight.IsInSight for targets ahead of, behind and beside a camera that looks along
 * positive z.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Kits.Character;

namespace Holdout.Kits.Tests.Character;

public sealed class CameraSightTests
{
    /// <summary>
    /// At depth 10 the half width in view is 10 × tan 30° × 1280/720 ≈ 10.26, so x = 9 lands at
    /// about 0.94 of the screen width: inside with margin -0.01, outside with 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.01f, true)]
    [InlineData(0f, -10f, 0.01f, false)]
    [InlineData(30f, 10f, 0.01f, false)]
    [InlineData(9f, 10f, -0.01f, true)]
    [InlineData(9f, 10f, 0.1f, false)]
    public void CharacterIsInSightOnlyInFrontAndInsideTheMargin(float x, float z, float margin, bool expected)
    {
        using var f = new KitFixture(ground: false);
        var camera = f.World.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 2f, 0f);
        var target = f.Character("Target", new Vector3(x, 0f, z), 2).GetComponent<Combatant>()!;

        Assert.Equal(expected, CameraSight.IsInSight(camera, target, 2f, margin, new Vector2(1280f, 720f)));
    }
}
