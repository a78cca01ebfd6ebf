using Holdout.Engine.Scenes;

namespace Holdout.Game.Meta.Pets;

/// <summary>The pet templates, in the order of the pets roster: the equipped index of the record is an index here.</summary>
public sealed class Pet
{
    public Template[] Pets = [];
}
