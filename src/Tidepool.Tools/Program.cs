/*
 * Hands the arguments to ToolsApp.Run, whose result becomes the process's exit code.
 */
using Tidepool.Tools;

return ToolsApp.Run(args);
