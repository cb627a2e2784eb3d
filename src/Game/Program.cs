Console.WriteLine("Kestrana Puzzles");
