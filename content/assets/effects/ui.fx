# Dialog effects (UI units; the origin is the widget's centre).

# 200000 新英雄登场：金色光柱自下而上升起，光点四散
effect ui_show_hero
  node pillar pos=0,-260,0
    cylinder core pos=0,260,0 size=120,520,20 color=ffe080c0 add=yes
    cylinder glow pos=0,260,0 size=220,520,20 color=ffb84060 add=yes
    scale 0:1,0,1 0.5:1,1,1 1.5:1.1,1,1 2:0,1,1
  ring base pos=0,-250,0 rot=90,0,0 size=360,4,360 color=ffd070ff add=yes
    scale 0:0.2 0.4:1.2 2:1.6
  particles motes pos=0,-240,0 rate=60 life=1.2 speed=260 size=26,6 color=fff0a0ff,ffb040 spread=35 gravity=0,-60,0 duration=1.6 sprite=star
  particles burst pos=0,0,0 burst=40 life=1 speed=320 size=22,4 color=fff8d0ff,ffc04000 spread=180 sprite=glow

# 200001 技能图标上的金色光圈，向外扩散后消失
effect ui_show_skill
  ring halo rot=90,0,0 size=90,4,90 color=ffd860ff fade=1.2
    scale 0:0.6 1.2:2.2
  ring inner rot=90,0,0 size=80,4,80 color=fff0b0ff fade=0.8
    scale 0:0.4 0.8:1.6
  particles sparks burst=24 life=0.8 speed=120 size=14,2 color=fff4c0ff,ffc04000 spread=180 sprite=star
