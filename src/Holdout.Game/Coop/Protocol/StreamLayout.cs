using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Protocol;

/// <summary>The values of one component's stream, in the order the owner writes them and every copy reads them.</summary>
public sealed record StreamLayout(string Component, params StreamField[] Fields)
{
    public bool Matches(ReadOnlySpan<NetValue> values)
    {
        if (values.Length != Fields.Length)
        {
            return false;
        }
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i].Kind != Fields[i].Kind)
            {
                return false;
            }
        }
        return true;
    }
}
