// Prints one greeting line and exits, without measuring anything.
Console.WriteLine("Hello, World!");
