using Holdout.Bench;

var scenarios = typeof(IBenchScenario).Assembly.GetTypes()
    .Where(t => typeof(IBenchScenario).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchScenario)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length != 1 || scenarios.All(s => s.Name != args[0]))
{
    Console.Error.WriteLine("usage: Holdout.Bench <scenario>");
    Console.Error.WriteLine("scenarios: " + string.Join(", ", scenarios.Select(s => s.Name)));
    return 2;
}

scenarios.First(s => s.Name == args[0]).Run(new BenchReport(Console.Out));
return 0;
