global using BikeDuel.Engine;
global using BikeDuel.Engine.Assets;
global using BikeDuel.Engine.Routines;
global using BikeDuel.TestKit;
