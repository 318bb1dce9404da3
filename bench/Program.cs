using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*'
// dotnet run -c Release --project bench -- --fleet 100 20   (steps 100 cars for 20 s, for a trace)
if (args.Length >= 3 && args[0] == "--fleet") Bench.FleetRun.Run(int.Parse(args[1]), double.Parse(args[2]), args.Length > 3 && args[3] == "--bare");
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
