// The window host arrives with the desktop front end; until then the program says so.
Console.Error.WriteLine("zentara-samples: the desktop window is not available in this build yet.");
return 1;
