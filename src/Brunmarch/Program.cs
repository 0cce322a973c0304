Console.WriteLine("Brunmarch: the game has no front end yet.");
