// The process exit code is whatever LabCommand.Run returns.
return TripleZoo.LevelLab.LabCommand.Run(args, Console.Out, Console.Error);
