/*
 * Loads the weapons from the default content folder and checks that no two share a model name or
 * identical shot samples, and that each model has parts.
 */
using Holdout.Game.Content;
using Holdout.Game.Scenes.Weapons;

namespace Holdout.Game.Tests.Scenes.Weapons;

public sealed class WeaponLooksTests
{
    [Fact]
    public void Every_shipped_weapon_has_a_model_of_its_own_and_a_shot_of_its_own()
    {
        var weapons = WeaponContent.Load(LevelContent.DefaultFolder(), []);

        var models = weapons.Select(w => w.Handling.Model).ToList();
        Assert.Equal(models.Count, models.Distinct().Count());
        Assert.All(models, m => Assert.NotEmpty(WeaponModels.Parts(m)));
        var shots = weapons.Select(WeaponSounds.ShotOf).ToList();
        for (var i = 0; i < shots.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a weapon with itself.
            for (var j = i + 1; j < shots.Count; j++)
            {
                Assert.False(shots[i].Samples.AsSpan().SequenceEqual(shots[j].Samples), $"{weapons[i].gunName} sounds like {weapons[j].gunName}");
            }
        }
        // Asking again for the same weapon must return the same clip object, not an equal copy.
        Assert.Same(shots[0], WeaponSounds.ShotOf(weapons[0]));
    }
}
