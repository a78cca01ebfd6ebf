using Holdout.Game.Combat.Companions;
using Holdout.Game.Coop.Player;
using Holdout.Game.Meta.Records;
using Holdout.Kits.Combat;

namespace Holdout.Game.Tests.Coop.Match;

public sealed class AbsentPlayerTests
{
    /// <summary>The master's game (0) or another player's (1) stops without a word.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_player_whose_connection_is_lost_vanishes_from_the_others_screens_at_once_and_is_back_when_it_returns(int lost)
    {
        using var rig = new CoopMatchRig(3, relay: s => s.DisconnectTimeout = TimeSpan.FromSeconds(1), prepare: (i, profile) =>
        {
            if (i == lost)
            {
                profile.Stores.Saves.Save(new SerializedPet { SavedEquippedIndex = 1, isOwn = [true, true, false, false] },
                    SaveFiles.PetName + SaveFiles.PetsExtension, SaveFiles.PetsFolder);
            }
        });
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 3 && c.Characters.All(p => p.Nickname.Length > 0))));
        rig.Run(20);
        var away = rig.Clients[lost];
        var others = rig.Clients.Where(c => c != away).ToList();
        var copies = others.Select(c => c.CharacterOf(away.Nickname)!).ToList();
        var pets = copies.Select(c => c.GetComponent<PetSpawn>()!.myPet!).ToList();

        rig.Vanish(away);
        // The relay notices within its 1-second timeout and holds the slot for 20 s; the others do not wait that out.
        Assert.True(rig.StepUntil(() => others.All(c => c.CharacterOf(away.Nickname) is null), 5), "the frozen character stayed on screen");
        for (var i = 0; i < others.Count; i++)
        {
            Assert.False(copies[i].SceneObject.ActiveSelf);
            Assert.DoesNotContain(copies[i].Actor!, CombatRegistry.Of(others[i].World).Living);
            Assert.False(pets[i].ActiveSelf, "the pet of a player who is away stayed");
            Assert.Equal(3, others[i].Net.Client.Room!.PlayerCount);
        }

        rig.Return(away);
        Assert.True(rig.StepUntil(() => others.All(c => c.CharacterOf(away.Nickname) is not null)), "the character did not come back");
        for (var i = 0; i < others.Count; i++)
        {
            // The same character, not a new one: the player kept its slot and everything in it.
            Assert.Same(copies[i], others[i].CharacterOf(away.Nickname));
            Assert.Contains(copies[i].Actor!, CombatRegistry.Of(others[i].World).Living);
            Assert.True(pets[i].ActiveSelf);
        }
    }
}
