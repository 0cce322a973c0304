using Brunmarch.Game.Scene;
using Brunmarch.Runtime;

return await ProgramMain.RunAsync(args, GameContent.Register, GameContent.FirstScene, Console.Out, Console.Error);
