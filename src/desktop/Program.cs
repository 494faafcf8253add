using Wavefall.Hosting;

return GameProgram.Run(args, Console.Out, Console.Error);
