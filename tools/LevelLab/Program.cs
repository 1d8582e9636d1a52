Console.WriteLine("usage: LevelLab [--deals N]");
