using System.Runtime.CompilerServices;
using Brunmarch.Runtime;

// The first instruction, before the game's libraries and the console are loaded: from here on a stop at any moment of
// the start ends the program as a later one does.
using var stop = new StopRequest();
return await Run(args, stop.Token);

// Out of line, so that compiling the lines above loads none of what this one names.
[MethodImpl(MethodImplOptions.NoInlining)]
static Task<int> Run(string[] args, CancellationToken stop) =>
    ProgramMain.RunAsync(args, GameContent.Register, GameContent.FirstScene, Console.Out, Console.Error, stop);
