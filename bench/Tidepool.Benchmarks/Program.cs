using BenchmarkDotNet.Running;
using Tidepool.Benchmarks;

if (args is [GeneratorCorpusReport.Command, .. var flags]) GeneratorCorpusReport.Print(Console.Out, flags);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
