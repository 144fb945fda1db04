return Velmora.Importer.ImporterCli.Run(args, Console.Out, Console.Error);
