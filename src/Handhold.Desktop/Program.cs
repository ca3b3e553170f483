Console.WriteLine("Handhold");
