Console.WriteLine("Tidepool: the window comes with the desktop build.");
return 0;
