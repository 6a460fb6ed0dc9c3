// Prints one line and exits, the baseline for start timings.
Console.WriteLine("trivial");
