/*
 * Runs the cold-build measurement when its option is the sole argument, otherwise
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using TripleZoo.Game.Bench;

if (args is [FirstBuild.Option]) FirstBuild.Run();
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
