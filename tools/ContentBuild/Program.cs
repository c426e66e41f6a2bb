/*
 * Passes arguments and console writers to BuildCommand.Run, whose result becomes the exit code.
 */
using Hotframe.ContentBuild;

return BuildCommand.Run(args, Console.Out, Console.Error);
