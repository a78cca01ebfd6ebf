using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Lines;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Weapons;

/// <summary>A tracer: a bright line from the muzzle to where the shot ended, fading out in a moment.</summary>
public sealed class ShotTrail : Component
{
    private LineRenderer? _line;
    private float _age;

    public float Lifetime { get; set; } = 0.07f;

    public Rgba Colour { get; set; } = new(255, 235, 160);

    public float Width { get; set; } = 0.04f;

    /// <summary>Called with each pooled copy it takes back.</summary>
    public Action<SceneObject>? Release { get; set; }

    public void Show(Vector3 from, Vector3 to)
    {
        _line ??= GetComponent<LineRenderer>() ?? AddComponent<LineRenderer>();
        _line.Width = Width;
        _line.Colour = Colour;
        _line.SetPoints(from, to);
        _age = 0f;
    }

    protected override void OnFrame()
    {
        _age += Clock.DeltaTime;
        if (_line is not null)
        {
            var left = Math.Clamp(1f - _age / Lifetime, 0f, 1f);
            _line.Colour = Colour.WithAlpha((byte)(255 * left));
        }
        if (_age >= Lifetime)
        {
            if (Release is not null)
            {
                Release(SceneObject);
            }
            else
            {
                SceneObject.SetActive(false);
            }
        }
    }
}
