using Holdout.Game.Tests.Scenes;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Level.Autoplay;

public sealed class AutoPlayerTests
{
    [Fact]
    public void TakesCoverWhileHurtAndStepsOutOnceHealthIsBack()
    {
        using var f = new LevelFixture(1, 1, autoplay: true, seed: 3);
        var player = Combatants.Living.First(c => c.Side == 1);
        var vitals = player.GetComponent<Vitals>()!;
        var motor = player.GetComponent<ShooterMotor>()!;
        // Past the moment the bought stats set the health (3 s after start-up).
        f.Host.RunSeconds(3.5f);
        vitals.Health = vitals.MaxHealth * 0.2f;
        f.Host.RunSeconds(4f);
        Assert.True(motor.IsInCover);
        vitals.Health = vitals.MaxHealth;
        f.Host.RunSeconds(1f);
        Assert.False(motor.IsInCover);
    }
}
