using Holdout.Engine.Scenes;
using Holdout.Game.Ads;

namespace Holdout.Game.Tests.Ads;

/// <summary>Stands in for the outfit, ally and pet owners: counts each grant and remembers the thread it came on.</summary>
public sealed class RewardOwners : Component, IOutfitRewardOwner, IAllyRewardOwner, IPetRewardOwner
{
    public int Outfits { get; private set; }

    public int Allies { get; private set; }

    public int Pets { get; private set; }

    public List<int> Threads { get; } = new();

    public void EarnCurrentOutfit()
    {
        Outfits++;
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    public void GetCurrentAlly()
    {
        Allies++;
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    public void EarnCurrentPet()
    {
        Pets++;
        Threads.Add(Environment.CurrentManagedThreadId);
    }
}
