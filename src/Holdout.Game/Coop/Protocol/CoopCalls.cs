using Holdout.Net.Protocol;
using static Holdout.Net.Protocol.NetValueKind;

namespace Holdout.Game.Coop.Protocol;

/// <summary>Every remote call the co-op game sends, with its target and argument kinds. Clients interoperate only if these agree exactly.</summary>
public static class CoopCalls
{
    public const string ThroughNetPlayer = "NetPlayer";
    public const string ThroughCharacter = "player character";
    public const string ThroughItem = "pick-up item";
    public const string ThroughZombie = "zombie";
    public const string ThroughScoreManager = "score manager";
    public const string ThroughGun = "gun of a character";
    public const string ThroughMotor = "character motor";

    public static readonly CallSignature MasterReady = new("MasterReady", ThroughNetPlayer, CallTarget.OthersBuffered);
    public static readonly CallSignature RPC_GetTeam = new("RPC_GetTeam", ThroughNetPlayer, CallTarget.MasterClient);
    public static readonly CallSignature SendTeam = new("SendTeam", ThroughNetPlayer, CallTarget.OthersBuffered, Int);
    public static readonly CallSignature RPC_UpdateActor = new("RPC_UpdateActor", ThroughCharacter, CallTarget.OthersBuffered, Int);
    public static readonly CallSignature RPC_SyncName = new("RPC_SyncName", ThroughCharacter, CallTarget.AllBuffered, NetValueKind.String);
    public static readonly CallSignature GetSide = new("GetSide", ThroughCharacter, CallTarget.OthersBuffered, Int);

    /// <summary>Arguments: hat, pant, prop, shirt (equipped outfit indices).</summary>
    public static readonly CallSignature SetUpOutfitClient = new("SetUpOutfitClient", ThroughCharacter, CallTarget.OthersBuffered, Int, Int, Int, Int);
    public static readonly CallSignature RPC_SpawnPet = new("RPC_SpawnPet", ThroughCharacter, CallTarget.OthersBuffered, Int);
    public static readonly CallSignature RPC_EquipWeapon = new("RPC_EquipWeapon", ThroughCharacter, CallTarget.AllBufferedViaServer, Int);

    /// <summary>Argument: view id of the touching character. First claim in the relay's order wins.</summary>
    public static readonly CallSignature Picked = new("Picked", ThroughItem, CallTarget.AllViaServer, Int);

    /// <summary>Arguments: damage truncated toward zero, view id of the attacking character.</summary>
    public static readonly CallSignature RPC_DamageZombie = new("RPC_DamageZombie", ThroughZombie, CallTarget.MasterClient, Int, Int);

    /// <summary>Argument: the AI's current attack animation index + 1.</summary>
    public static readonly CallSignature RPC_ZombieAttack = new("RPC_ZombieAttack", ThroughZombie, CallTarget.Others, Int);
    public static readonly CallSignature DeadAnimation = new("DeadAnimation", ThroughZombie, CallTarget.Others, Int);
    public static readonly CallSignature RPC_CastShadowOff = new("RPC_CastShadowOff", ThroughZombie, CallTarget.Others);

    /// <summary>Arguments: victim view id, killer side, whether the victim is a player.</summary>
    public static readonly CallSignature RPC_EarnScore = new("RPC_EarnScore", ThroughScoreManager, CallTarget.AllViaServer, Int, Int, Bool);
    public static readonly CallSignature RPC_EndGame = new("RPC_EndGame", ThroughScoreManager, CallTarget.AllBufferedViaServer, Int);

    /// <summary>Argument: the shot's end point.</summary>
    public static readonly CallSignature ClientFire = new("ClientFire", ThroughGun, CallTarget.Others, Vector3);

    /// <summary>Arguments: hit position, hit normal, damage, hit type (<see cref="Holdout.Kits.Combat.HitKind"/>), reaction delay.</summary>
    public static readonly CallSignature OnHitClient = new("OnHitClient", ThroughMotor, CallTarget.Others, Vector3, Vector3, Float, Int, Float);
    public static readonly CallSignature EndMelee = new("EndMelee", ThroughMotor, CallTarget.Others);

    public static readonly IReadOnlyList<CallSignature> All =
    [
        MasterReady, RPC_GetTeam, SendTeam, RPC_UpdateActor, RPC_SyncName, GetSide, SetUpOutfitClient, RPC_SpawnPet,
        RPC_EquipWeapon, Picked, RPC_DamageZombie, RPC_ZombieAttack, DeadAnimation, RPC_CastShadowOff, RPC_EarnScore,
        RPC_EndGame, ClientFire, OnHitClient, EndMelee,
    ];

    public static CallSignature? Find(string name)
    {
        foreach (var signature in All)
        {
            if (signature.Name == name)
            {
                return signature;
            }
        }
        return null;
    }
}
