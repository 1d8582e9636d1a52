Console.WriteLine("usage: AssetServer build|serve");
