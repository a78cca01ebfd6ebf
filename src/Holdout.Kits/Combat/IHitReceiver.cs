using Holdout.Engine.Scenes;

namespace Holdout.Kits.Combat;

/// <summary>The hit message: every component of the struck object that implements it receives the hit.</summary>
public interface IHitReceiver
{
    void OnHit(HitRecord hit);
}

public static class HitMessage
{
    private static readonly Action<IHitReceiver, HitRecord> Deliver = static (r, h) => r.OnHit(h);

    /// <summary>Sends <paramref name="hit"/> to every receiver on <paramref name="target"/>; answers how many took it.</summary>
    public static int Send(SceneObject target, HitRecord hit, bool receiverRequired = false) =>
        target.Send(hit, Deliver, receiverRequired);
}
