using ZentaraSamples.Bench;

// Benchmark runs, one subcommand each; every run prints one result line.
return BenchCommandLine.Run(args);
