// Prints one line and exits, leaving little but process start-up.
Console.WriteLine("ok");
