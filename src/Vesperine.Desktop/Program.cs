System.Console.WriteLine("Vesperine");
