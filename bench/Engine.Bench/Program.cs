// Prints one fixed word and ends; it starts no benchmark.
Console.WriteLine("todo");
