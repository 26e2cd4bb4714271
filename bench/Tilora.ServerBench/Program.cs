using Tilora.ServerBench;

// The server's bench tools, driven by bench/server.sh:
//   floor --urls URL --bytes N                 a bare endpoint answering a fixed JSON of N bytes
//   seed (--database CS | --data DIR) --players N --sessions M --tokens FILE
//                                              N ranked players straight into the database, M of them signed in
//   submit --url URL --games N --concurrency C verified submissions of 2,000-swipe games
//   rank --url URL --tokens FILE --requests N --concurrency C
//                                              a signed-in player's rank, timed per request
var options = BenchArguments.Parse(args[1..]);
return args[0] switch
{
    "floor" => await Floor.RunAsync(options),
    "seed" => await Seeding.RunAsync(options),
    "submit" => await Submissions.RunAsync(options),
    "rank" => await RankReads.RunAsync(options),
    _ => throw new ArgumentException($"unknown command {args[0]}"),
};
