Console.Error.WriteLine("usage: Holdout.Relay --port N");
return 2;
