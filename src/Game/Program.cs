using Railvane.App;

return Launcher.Run(args, Console.Out, Console.Error, null);
