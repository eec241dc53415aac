using Ragtown.Bench;

// Usage: Ragtown.Bench SCENARIO [--n N] [--frames F] [--quality Q] — prints one JSON line per run.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: Ragtown.Bench SCENARIO [--n N] [--frames F] [--quality Q]");
    Console.WriteLine("scenarios: " + string.Join(", ", ScenarioRegistry.Names));
    return args.Length == 0 ? 2 : 0;
}
var bargs = BenchArgs.Parse(args.Skip(1).ToArray());
if (!ScenarioRegistry.TryGet(args[0], out var scenario))
{
    Console.Error.WriteLine($"unknown scenario '{args[0]}'; scenarios: {string.Join(", ", ScenarioRegistry.Names)}");
    return 2;
}
Ragtown.Engine.Log.ToConsole = false;
using (var sampler = AllocationSampler.StartIf(bargs))
{
    scenario(bargs);
    sampler?.Print();
}
return 0;
