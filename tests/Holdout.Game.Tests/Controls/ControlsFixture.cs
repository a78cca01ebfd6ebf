using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Controls;
using Holdout.Game.Tests.Fixtures;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Sandbox;

namespace Holdout.Game.Tests.Controls;

/// <summary>A headless level-sized world for the controls: ground, a 1920×1080 screen, the device tracker, and the input model to feed.</summary>
internal sealed class ControlsFixture : IDisposable
{
    public const int Width = 1920;
    public const int Height = 1080;

    private readonly ProfileWorld _profile = new();

    public ControlsFixture()
    {
        UiSystem.Install(World).SetScreenSize(Width, Height);
        var ground = World.CreateObject("Ground");
        ground.Layer = KitLayers.Ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        Devices = World.CreateObject("Control devices").AddComponent<ControlDevices>();
    }

    public World World => _profile.World;

    public ControlDevices Devices { get; }

    public InputState Input => InputWorld.Of(World).State;

    public Engine.Storage.IPreferences Preferences => _profile.Stores.Preferences;

    /// <summary>The kit's player with the one controller and its keyboard, mouse and gamepad feed.</summary>
    public (SceneObject Player, MobileControllerMultiplayer Controller) Player(Vector3 at)
    {
        World.BeginBatch();
        try
        {
            var player = World.Spawn(KitTemplates.Player, at, Quaternion.Identity);
            player.AddComponent<DeviceControls>();
            var controller = player.AddComponent<MobileControllerMultiplayer>();
            controller.AutoCover = false;
            player.AddComponent<CharacterRolling>();
            return (player, controller);
        }
        finally
        {
            World.EndBatch();
        }
    }

    /// <summary>A bare character of the kit (no controller): health, side, motor, and a mover unless it must stand exactly still.</summary>
    public SceneObject Character(string name, Vector3 at, int side = 1, bool mover = true)
    {
        World.BeginBatch();
        try
        {
            var obj = World.CreateObject(name);
            obj.Layer = KitLayers.Characters;
            obj.Transform.Position = at;
            obj.AddComponent<Vitals>();
            obj.AddComponent<Combatant>().Side = side;
            if (mover)
            {
                obj.AddComponent<CharacterMover>();
            }
            obj.AddComponent<ShooterMotor>();
            return obj;
        }
        finally
        {
            World.EndBatch();
        }
    }

    /// <summary>One frame: the input model is cleared for the frame, <paramref name="feed"/> fills it, the world steps.</summary>
    public void Frame(Action<InputState>? feed = null)
    {
        Input.BeginFrame();
        feed?.Invoke(Input);
        Input.SetTouches(ReadOnlySpan<TouchSample>.Empty);
        MirrorToUi();
        _profile.Host.Step();
    }

    /// <summary>One frame with these fingers down; the caller has begun the frame (and may have set the mouse).</summary>
    public void Touch(params TouchSample[] fingers)
    {
        Input.SetTouches(fingers);
        MirrorToUi();
        _profile.Host.Step();
    }

    /// <summary>What the desktop bridge does: the UI sees the same mouse and fingers.</summary>
    private void MirrorToUi()
    {
        var frame = UiSystem.Install(World).Input;
        frame.Begin();
        if (Input.MousePresent)
        {
            frame.AddMouse(Input.MousePosition, Input.IsMouseDown(MouseButton.Left), Input.WasMousePressed(MouseButton.Left), Input.WasMouseReleased(MouseButton.Left));
        }
        foreach (var t in Input.Touches)
        {
            frame.AddPointer(new UiPointerInput(t.Id, t.Position, t.IsDown, t.Phase == PointerPhase.Began, t.Phase is PointerPhase.Ended or PointerPhase.Cancelled));
        }
    }

    public void Frames(int count, Action<InputState>? feed = null)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(feed);
        }
    }

    public void Dispose()
    {
        _profile.Dispose();
    }
}
