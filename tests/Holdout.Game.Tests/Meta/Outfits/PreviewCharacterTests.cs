/*
 * Drives the character preview on the outfits page with simulated mouse and gamepad input and
 * measures how far it turns. The test loads the main menu in a fresh profile, projects a point
 * near the character to the screen, and plays one press, move and release there through Frame. It
 * then holds the right stick on the same character, which may already be turned, so that half
 * takes a starting yaw of its own.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Game.Scenes;
using Holdout.Game.Scenes.Menu;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Meta.Outfits;

public sealed class PreviewCharacterTests
{
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(0.9f, 0f)]
    [InlineData(0f, 0f)]
    public void Dragging_across_the_character_or_holding_the_right_stick_turns_it_and_a_drag_beside_it_does_not(float offsetX, float dragX)
    {
        using var profile = new ProfileWorld();
        profile.World.Scenes.Register(MainMenuScene.Define());
        profile.World.Scenes.Load(MainMenuScene.Name);
        profile.Host.Step();
        var menu = MainMenuScene.Of(profile.World)!;
        menu.ShowPage(MenuPage.Outfits);
        profile.Host.RunSeconds(0.5f);
        var character = menu.Character.Character;
        Assert.True(character.ActiveSelf);
        var input = InputWorld.Of(profile.World).State;
        var camera = RenderWorld.Of(profile.World).MainCamera!;
        var at = camera.WorldToScreen(character.Transform.Position + new Vector3(offsetX * 3f, 1.2f, 0f), new Vector2(1280f, 720f));
        var start = new Vector2(at.X, at.Y);
        var before = Yaw(character.Transform.Rotation);

        Frame(profile, input, start, held: true);
        Frame(profile, input, start + new Vector2(dragX, 0f), held: true);
        Frame(profile, input, start + new Vector2(dragX, 0f), held: false);

        var turned = MathUtil.DeltaAngle(before, Yaw(character.Transform.Rotation));
        // One pixel of drag is one degree, so 60 pixels must give 60 degrees, within 1. Abs leaves
        // the direction of the turn unchecked.
        Assert.Equal(offsetX == 0f ? dragX : 0f, MathF.Abs(turned), 1f);

        input.SetGamepadConnected(0, true, "pad");
        input.Gamepads[0].SetAxis(GamepadAxis.RightX, 1f);
        var beforeStick = Yaw(character.Transform.Rotation);
        profile.Host.RunSeconds(0.5f);
        // Half a second at full deflection must give about 90 degrees, a rate of 180 degrees per
        // second.
        Assert.Equal(90f, MathF.Abs(MathUtil.DeltaAngle(beforeStick, Yaw(character.Transform.Rotation))), 5f);
    }

    private static void Frame(ProfileWorld profile, InputState input, Vector2 at, bool held)
    {
        input.BeginFrame();
        input.SetMouse(at, held, false, false);
        profile.Host.Step();
    }

    private static float Yaw(Quaternion rotation) => MathUtil.YawOf(Vector3.Transform(Vector3.UnitZ, rotation));
}
