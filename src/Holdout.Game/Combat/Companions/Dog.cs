using Holdout.Engine.Navigation;
using Holdout.Engine.Scenes;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat.Companions;

/// <summary>
/// A pet's habit: it follows, and when a drawn interval (<see cref="emoteFrequency"/> to 5 seconds more) has
/// passed it stops, plays one of its emotes and stands for 3 seconds before it follows again.
/// </summary>
public sealed class Dog : Component
{
    public const float StandSeconds = 3f;

    private float _lastTime;
    private float _randomFre;
    private bool _emoted;
    private NavAgent? _agent;

    public float emoteFrequency = 3f;
    public int animCount;
    public NpcAi? system;
    public Transform? followTarget;

    /// <summary>True while it follows; false while it emotes and stands.</summary>
    public bool IsFollowing => _emoted;

    protected override void OnStarted()
    {
        system = GetComponent<NpcAi>();
        _agent = GetComponent<NavAgent>();
        animCount = system?.EmoteCount ?? 0;
        _lastTime = (float)Clock.Time;
        _randomFre = Draw();
    }

    protected override void OnFrame()
    {
        var now = (float)Clock.Time;
        if (now - _lastTime >= _randomFre && _emoted)
        {
            system?.ClearTarget();
            if (_agent is not null)
            {
                _agent.Enabled = false;
            }
            if (animCount > 0)
            {
                system?.PlayEmote(World.Random.Range(1, animCount));
            }
            _lastTime = now;
            _emoted = false;
        }
        if (now - _lastTime > StandSeconds && !_emoted)
        {
            if (_agent is not null)
            {
                _agent.Enabled = true;
            }
            system?.SetFollowTarget(followTarget);
            _randomFre = Draw();
            _emoted = true;
        }
    }

    private float Draw() => World.Random.Range(emoteFrequency, emoteFrequency + 5f);
}
