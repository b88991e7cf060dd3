if (args is ["bench", "engine", ..]) return Quadrix.Desktop.Benchmarks.EngineBenchmark.Run(Console.Out);
Console.WriteLine("Hello, World!");
return 0;
