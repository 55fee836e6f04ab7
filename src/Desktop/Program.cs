System.Console.WriteLine("Muster");
