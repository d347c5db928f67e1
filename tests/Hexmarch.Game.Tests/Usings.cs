global using Hexmarch.TestSupport;
