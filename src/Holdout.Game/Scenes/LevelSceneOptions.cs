using Holdout.Engine.Audio.Synthesis;

namespace Holdout.Game.Scenes;

/// <summary>What a level scene is built with besides its content: the sounds (none when silent), the content folder, and who plays.</summary>
public sealed record LevelSceneOptions(SoundBank? Sounds, string ContentFolder, bool Autoplay);
