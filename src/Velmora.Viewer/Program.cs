using Velmora.Engine;
using Velmora.Engine.Host;

var scene = new Scene();
new HeadlessHost(scene).Run(1);
return 0;
