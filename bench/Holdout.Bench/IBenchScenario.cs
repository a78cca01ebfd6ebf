namespace Holdout.Bench;

/// <summary>One figure we track. Prints plain lines "name value unit" through <see cref="BenchReport"/>.</summary>
public interface IBenchScenario
{
    string Name { get; }

    void Run(BenchReport report);
}
