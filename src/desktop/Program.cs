/*
 * Returns what GameProgram.Run gives back as the process's exit code.
 */
using Wavefall.Hosting;

return GameProgram.Run(args, new ConsoleWriter(error: false), new ConsoleWriter(error: true));
