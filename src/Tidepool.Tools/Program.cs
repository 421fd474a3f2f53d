/*
 * Runs the command line; Create also takes the arguments, to reword usage errors.
 */
using Tidepool.Tools;

return ToolsApp.Create(args).Run(args);
