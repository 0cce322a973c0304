using Brunmarch.Bench;

switch (args.FirstOrDefault())
{
    case "store":
        StoreBench.Run(args[1..]);
        break;
    default:
        Console.WriteLine("usage: dotnet run -c Release --project bench/Brunmarch.Bench -- store [folder]");
        break;
}
