using Holdout.Engine.Scenes;

namespace Holdout.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera; spatial sounds fade and pan relative to it.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => AudioWorld.Of(World).Listener = this;

    protected internal override void OnDisabled()
    {
        var audio = AudioWorld.Of(World);
        if (audio.Listener == this)
        {
            audio.Listener = null;
        }
    }
}
