/*
 * Runs the drill once from the command line and the environment, and exits with 2 when either is
 * unusable, 1 when a rule broke, otherwise 0.
 */
using Holdout.Cluster.Tickets;
using Holdout.Drill;

if (DrillOptions.Parse(args, out var error) is not { } options)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DrillOptions.Usage);
    return 2;
}
TicketKey key;
try
{
    key = TicketKey.FromSetting(Environment.GetEnvironmentVariable("HOLDOUT_TICKET_KEY"));
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"The drill needs the nodes' HOLDOUT_TICKET_KEY: {e.Message}");
    return 2;
}

var verdicts = new Verdicts(Console.Out);
await using (var drill = new ClusterDrill(options, key, verdicts))
{
    await drill.Run();
}
Console.WriteLine($"{verdicts.Broken} broken, {verdicts.Unchecked} not checked");
// Unchecked rules do not change the exit code; only the printed count shows them.
return verdicts.Broken == 0 ? 0 : 1;
