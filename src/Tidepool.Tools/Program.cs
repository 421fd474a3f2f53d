using Tidepool.Tools;

return ToolsApp.Create().Run(args);
