using Wavefall.Hosting;

JitWarmup.Start(typeof(YamlDotNet.Serialization.Deserializer).Assembly, typeof(Korvanta.Platform.Frame.Engine).Assembly, typeof(GameRuntime).Assembly, typeof(GameProgram).Assembly);
return GameProgram.Run(args, Console.Out, Console.Error);
