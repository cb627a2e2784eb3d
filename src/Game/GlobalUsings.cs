global using System.Numerics;
global using Kestrana.Engine;
