/*
 * Offers the arguments to the frame profile first; BenchmarkDotNet's switcher gets them only when
 * TryRun returns false.
 */
using BenchmarkDotNet.Running;
using Skylance.Benchmarks;

if (!FrameProfileRun.TryRun(args)) BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
