using System.Globalization;

namespace Holdout.Drill;

/// <summary>What the drill found, one line each: a rule kept or broken, a rule it could not check, a figure.</summary>
internal sealed class Verdicts(TextWriter output)
{
    public int Broken { get; private set; }

    public int Unchecked { get; private set; }

    public bool Check(string rule, bool kept, string detail = "")
    {
        if (!kept)
        {
            Broken++;
        }
        output.WriteLine(kept ? $"PASS {rule}" : $"FAIL {rule}: {detail}");
        return kept;
    }

    public void NotChecked(string rule, string why)
    {
        Unchecked++;
        output.WriteLine($"NOT CHECKED {rule}: {why}");
    }

    public void Figure(string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figure {name} {value:0.#} {unit}"));

    public void Say(string line) => output.WriteLine(line);
}
