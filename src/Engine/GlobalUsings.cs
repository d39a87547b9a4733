global using System.Numerics;
global using Engine.Hosting;
global using Engine.Routines;
