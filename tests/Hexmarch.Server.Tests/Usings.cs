global using Xunit;
global using Record = Game.Battle.Record;
