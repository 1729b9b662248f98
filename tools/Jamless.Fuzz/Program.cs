/*
 * Hands the arguments to FuzzCommand and returns its exit code.
 */
using Jamless.Fuzz;

return FuzzCommand.Run(args, Console.Out);
