Console.WriteLine("Brunmarch game service: not built yet.");
