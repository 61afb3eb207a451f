// Benchmarks by name; "board" measures the merge board.
if (args.Length > 0 && args[0] == "board")
{
    return Zimvale.Bench.BoardBench.Run();
}

System.Console.WriteLine("usage: dotnet run -c Release --project bench/Zimvale.Bench -- board");
return 0;
