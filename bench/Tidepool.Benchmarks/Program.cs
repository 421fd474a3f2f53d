/*
 * Chooses a report by the first argument and passes on the remaining flags; anything unmatched
 * goes to the benchmark switcher.
 */
using BenchmarkDotNet.Running;
using Tidepool.Benchmarks;

if (args is [GeneratorCorpusReport.Command, .. var flags]) return GeneratorCorpusReport.Print(Console.Out, flags);
else if (args is [SoakReport.Command, .. var soakFlags]) return SoakReport.Print(Console.Out, soakFlags);
else if (args is [SolverSpeedReport.Command]) SolverSpeedReport.Print(Console.Out);
else if (args is [SolverCheckReport.Command, .. var checkFlags]) return SolverCheckReport.Print(Console.Out, checkFlags);
else if (args is [SolverMemoryReport.Command, .. var memoryFlags]) return SolverMemoryReport.Print(Console.Out, memoryFlags);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
// Reached after the solver speed report or the switcher; the other branches return their report's
// own exit code.
return 0;
