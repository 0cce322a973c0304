/*
 * Runs at most one benchmark per process, chosen by the first command-line argument. The arguments
 * after that name are passed on unread, so checking them is left to the benchmark. No state is set
 * up here before the chosen Run call.
 */
using Brunmarch.Bench;

// With no arguments FirstOrDefault gives null, which matches no case and lands in default.
// Matching is exact and case-sensitive, so "Frame" lands there too.
switch (args.FirstOrDefault())
{
    case "frame":
        // The slice can't go out of range, because a matched name means args has at least one
        // element: "frame 5" passes ["5"], and "frame" alone passes an empty array.
        FrameLoopBench.Run(args[1..]);
        break;
    case "store":
        StoreBench.Run(args[1..]);
        break;
    case "frontend":
        FrontendBench.Run(args[1..]);
        break;
    case "equipment":
        EquipmentBench.Run(args[1..]);
        break;
    case "battle":
        BattleBench.Run(args[1..]);
        break;
    case "backup-size":
        // Takes no arguments, so anything typed after the name is ignored.
        BackupSizeBench.Run();
        break;
    case "service":
        ServiceBench.Run(args[1..]);
        break;
    case "soldiers":
        SoldierBench.Run(args[1..]);
        break;
    case "first-sound":
        FirstSoundBench.Run(args[1..]);
        break;
    case "sound-stack":
        SoundStackBench.Run(args[1..]);
        break;
    case "sounds":
        SoundsBench.Run(args[1..]);
        break;
    case "figures":
        FiguresBench.Run(args[1..]);
        break;
    case "page":
        PageBench.Run(args[1..]);
        break;
    case "motion-start":
        MotionStartBench.Run(args[1..]);
        break;
    case "idle":
        IdleConnectionsBench.Run(args[1..]);
        break;
    case "restore-attack":
        RestoreAttackBench.Run(args[1..]);
        break;
    case "service-attack":
        ServiceAttackBench.Run(args[1..]);
        break;
    case "known-flood":
        KnownFloodBench.Run(args[1..]);
        break;
    case "front":
        FrontBench.Run(args[1..]);
        break;
    case "slow-bodies":
        SlowBodyBench.Run(args[1..]);
        break;
    case "connection-rooms":
        ConnectionRoomsBench.Run(args[1..]);
        break;
    case "backup-flood":
        BackupFloodBench.Run(args[1..]);
        break;
    case "update-flood":
        UpdateFloodBench.Run(args[1..]);
        break;
    default:
        // This text is a literal, not built from the cases, so adding or renaming one leaves it
        // unchanged. The process then ends normally with exit code 0, so a script can't detect a
        // mistyped name from the code.
        Console.WriteLine("usage: dotnet run -c Release --project bench/Brunmarch.Bench -- frame [runs] | store [folder] | frontend [runs] | service sqlite|postgres PLAYERS [seconds] [clients] | idle URL PID [connections] [sources] | backup-size | equipment [rounds] | soldiers [runs] | battle [runs] | figures [frames] | page [seconds] [Brunmarch.dll ...] [--sound] [--viewport WxH] [--trace FOLDER] [--only PATTERN] [--record FOLDER | --replay FOLDER] | motion-start [runs] | sound-stack [seconds] [Brunmarch.dll ...]");
        break;
}
