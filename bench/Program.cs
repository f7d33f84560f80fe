using BenchmarkDotNet.Running;

// Every benchmark class of this assembly; pick with --filter, e.g. dotnet run -c Release --project bench -- --filter '*Tween*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

internal partial class Program
{
}
