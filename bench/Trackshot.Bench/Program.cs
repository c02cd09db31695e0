using Trackshot.Bench;

// Prints one figure a line as "name value". Usage: dotnet run -c Release --project bench/Trackshot.Bench -- [engine|contacts|pool|sounds|ui|quiz|levels|replay|all|crash [--kills N]|soak [--levels N]|startup --bare DLL --game PATH [--runs N]]
var suite = args.Length > 0 ? args[0] : "all";
switch (suite)
{
    case "crash":
        return CrashHarness.Run(args[1..]);
    case "soak":
        return SoakBenchmark.Run(args[1..]);
    case "startup":
        return StartupBenchmark.Run(args[1..]);
    case "crash-child":
        // The harness's own child process: crash-child FOLDER SEED [--frames N].
        return CrashChild.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args[3..]);
    case "engine":
        EngineBenchmark.Run();
        ContactsBenchmark.Run();
        break;
    case "contacts":
        ContactsBenchmark.Run();
        break;
    case "pool":
        PoolBenchmark.Run();
        break;
    case "sounds":
        SoundBenchmark.Run();
        MixBenchmark.Run();
        break;
    case "ui":
        UiBenchmark.Run();
        break;
    case "quiz":
        QuizBenchmark.Run();
        break;
    case "levels":
        LevelsBenchmark.Run();
        break;
    case "replay":
        ReplayBenchmark.Run();
        break;
    case "all":
        EngineBenchmark.Run();
        ContactsBenchmark.Run();
        PoolBenchmark.Run();
        SoundBenchmark.Run();
        MixBenchmark.Run();
        UiBenchmark.Run();
        QuizBenchmark.Run();
        LevelsBenchmark.Run();
        ReplayBenchmark.Run();
        break;
    default:
        Console.Error.WriteLine($"unknown suite '{suite}'; use engine, contacts, pool, sounds, ui, quiz, levels, replay, all, crash, soak or startup");
        return 2;
}
return 0;
