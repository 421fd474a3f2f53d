using BenchmarkDotNet.Running;
using Tidepool.Benchmarks;

if (args is [GeneratorCorpusReport.Command, ..]) GeneratorCorpusReport.Print(Console.Out);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
