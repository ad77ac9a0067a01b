global using BikeDuel.Engine;
