/*
 * Passes the arguments to SmokeChecks.Run, whose result becomes the exit code.
 */
using Jamless.SmokeCheck;

return SmokeChecks.Run(args, Console.Out);
