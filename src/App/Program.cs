Console.WriteLine("Triple Zoo");
