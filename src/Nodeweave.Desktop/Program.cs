System.Console.WriteLine("Nodeweave");
