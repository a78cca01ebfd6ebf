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

    public static readonly CallSpec MasterReady = new("MasterReady", ThroughNetPlayer, CallTarget.OthersBuffered);
    public static readonly CallSpec RPC_GetTeam = new("RPC_GetTeam", ThroughNetPlayer, CallTarget.MasterClient);
    public static readonly CallSpec SendTeam = new("SendTeam", ThroughNetPlayer, CallTarget.OthersBuffered, Int);
    public static readonly CallSpec RPC_UpdateActor = new("RPC_UpdateActor", ThroughCharacter, CallTarget.OthersBuffered, Int);
    public static readonly CallSpec RPC_SyncName = new("RPC_SyncName", ThroughCharacter, CallTarget.AllBuffered, NetValueKind.String);
    public static readonly CallSpec GetSide = new("GetSide", ThroughCharacter, CallTarget.OthersBuffered, Int);

    /// <summary>Arguments: hat, pant, prop, shirt (equipped outfit indices).</summary>
    public static readonly CallSpec SetUpOutfitClient = new("SetUpOutfitClient", ThroughCharacter, CallTarget.OthersBuffered, Int, Int, Int, Int);
    public static readonly CallSpec RPC_SpawnPet = new("RPC_SpawnPet", ThroughCharacter, CallTarget.OthersBuffered, Int);
    public static readonly CallSpec RPC_EquipWeapon = new("RPC_EquipWeapon", ThroughCharacter, CallTarget.AllBufferedViaServer, Int);

    /// <summary>Argument: view id of the touching character. First claim in the relay's order wins.</summary>
    public static readonly CallSpec Picked = new("Picked", ThroughItem, CallTarget.AllViaServer, Int);

    /// <summary>Arguments: damage truncated toward zero, view id of the attacking character.</summary>
    public static readonly CallSpec RPC_DamageZombie = new("RPC_DamageZombie", ThroughZombie, CallTarget.MasterClient, Int, Int);

    /// <summary>Argument: the AI's current attack animation index + 1.</summary>
    public static readonly CallSpec RPC_ZombieAttack = new("RPC_ZombieAttack", ThroughZombie, CallTarget.Others, Int);
    public static readonly CallSpec DeadAnimation = new("DeadAnimation", ThroughZombie, CallTarget.Others, Int);
    public static readonly CallSpec RPC_CastShadowOff = new("RPC_CastShadowOff", ThroughZombie, CallTarget.Others);

    /// <summary>Arguments: victim view id, killer side, whether the victim is a player.</summary>
    public static readonly CallSpec RPC_EarnScore = new("RPC_EarnScore", ThroughScoreManager, CallTarget.AllViaServer, Int, Int, Bool);
    public static readonly CallSpec RPC_EndGame = new("RPC_EndGame", ThroughScoreManager, CallTarget.AllBufferedViaServer, Int);

    /// <summary>Argument: the shot's end point.</summary>
    public static readonly CallSpec ClientFire = new("ClientFire", ThroughGun, CallTarget.Others, Vector3);

    /// <summary>Arguments: hit position, hit normal, damage, hit type (<see cref="CoopHitType"/>), reaction delay.</summary>
    public static readonly CallSpec OnHitClient = new("OnHitClient", ThroughMotor, CallTarget.Others, Vector3, Vector3, Float, Int, Float);
    public static readonly CallSpec EndMelee = new("EndMelee", ThroughMotor, CallTarget.Others);

    public static readonly IReadOnlyList<CallSpec> All =
    [
        MasterReady, RPC_GetTeam, SendTeam, RPC_UpdateActor, RPC_SyncName, GetSide, SetUpOutfitClient, RPC_SpawnPet,
        RPC_EquipWeapon, Picked, RPC_DamageZombie, RPC_ZombieAttack, DeadAnimation, RPC_CastShadowOff, RPC_EarnScore,
        RPC_EndGame, ClientFire, OnHitClient, EndMelee,
    ];

    public static CallSpec? Find(string name)
    {
        foreach (var spec in All)
        {
            if (spec.Name == name)
            {
                return spec;
            }
        }
        return null;
    }
}
