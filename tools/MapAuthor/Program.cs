System.Console.WriteLine("MapAuthor");
