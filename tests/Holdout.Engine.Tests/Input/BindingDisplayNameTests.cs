/*
 * Checks the names shown to players for one example of each kind of binding, and two further keys,
 * by comparing DisplayName with the expected text.
 */
using Holdout.Engine.Input;

namespace Holdout.Engine.Tests.Input;

public sealed class BindingDisplayNameTests
{
    /// <summary>
    /// Four keys are given as up, down, left, right, so W, S, A, D must be reordered to read WASD.
    /// Digit4 has to lose its prefix.
    /// </summary>
    public static TheoryData<InputBinding, string> Names => new()
    {
        { InputBinding.ForKeys(Key.W, Key.S, Key.A, Key.D), "WASD" },
        { InputBinding.ForKey(Key.Space), "Space" },
        { InputBinding.ForKey(Key.Digit4), "4" },
        { InputBinding.ForMouse(MouseButton.Right), "Right mouse" },
        { InputBinding.ForAxis(GamepadAxis.RightTrigger), "Right trigger" },
        { InputBinding.ForButton(GamepadButton.West), "West button" },
        { InputBinding.ForStick(0), "Left stick" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_binding_reads_as_a_player_would_say_it(InputBinding binding, string name) =>
        Assert.Equal(name, binding.DisplayName);
}
