# Flights from the caster to the target (type 5). The origin starts at the caster's body and ends at
# the target's; +z faces the target. The thing flown vanishes at "arrive" and a small burst follows.

# 202001 旋转飞行的飞刀
effect proj_knife
  node knife
    spin 1500,0,0
    box blade pos=0,0,0.25 size=0.12,0.04,0.8 color=dce2ecff
    box grip pos=0,0,-0.3 size=0.1,0.1,0.35 color=4a3020ff
    scale 0:1 arrive:1 arrive+0.02:0
  node streak
    trail time=0.15 width=0.25,0 color=f0f4ffc0,ffffff00
  sphere flash size=1.2 color=ffffffff add=yes
    scale 0:0 arrive:0 arrive+0.08:1.2 end:0
  ring ping rot=90,0,0 size=1.6,0.05,1.6 color=e0f0ffff add=yes
    scale 0:0 arrive:0 end:1.8

# 202002 带尾羽的箭矢
effect proj_arrow
  node arrow
    cylinder shaft rot=90,0,0 size=0.08,1.8,0.08 color=8a6038ff
    cone head pos=0,0,1 rot=90,0,0 size=0.22,0.4,0.1 color=c8ccd4ff
    box vane_a pos=0,0.08,-0.8 size=0.02,0.2,0.35 color=f0e8e0ff
    box vane_b pos=0,-0.08,-0.8 size=0.02,0.2,0.35 color=c03030ff
    box vane_c pos=0.09,0,-0.8 size=0.2,0.02,0.35 color=f0e8e0ff
    scale 0:1 arrive:1 arrive+0.02:0
    trail time=0.12 width=0.12,0 color=ffffff80,ffffff00
  sphere flash size=0.8 color=fff0d0ff add=yes
    scale 0:0 arrive:0 arrive+0.06:1 end:0

# 202003 半透明的蓝色掌力气团
effect proj_qi_bolt
  node ball
    sphere outer size=1.6 color=60a8ff70 add=yes
    sphere inner size=0.8 color=d0e8ffd0 add=yes
    scale 0:0.6 0.1:1 arrive:1.1 arrive+0.04:0
    particles wake rate=60 life=0.35 speed=0.4 size=0.7,0.1 color=80c0ffb0,2060ff00 spread=180 duration=0.4 sprite=glow
  sphere burst size=2.4 color=80c0ffc0 add=yes
    scale 0:0 arrive:0 arrive+0.1:1.2 end:0
  ring wave rot=90,0,0 size=2.4,0.05,2.4 color=b0d8ffff add=yes
    scale 0:0 arrive:0 end:1.6

# 202004 冒着火星的火药包，落地炸开
effect proj_bomb
  node arc
    pos 0:0,0,0 0.2:0,2.2,0 arrive:0,-1.5,0
    node pack
      spin 0,0,720
      sphere bag size=0.9 color=7a5a3aff
      box tie pos=0,0.45,0 size=0.3,0.15,0.3 color=3a2a1aff
      scale 0:1 arrive:1 arrive+0.02:0
    particles fuse pos=0,0.6,0 rate=70 life=0.25 speed=2.5 size=0.25,0.02 color=ffd060ff,ff400000 spread=60 duration=0.4 sprite=spark
  node blast pos=0,-1.5,0
    sphere fire size=3 color=ffa030e0 add=yes
      scale 0:0 arrive:0 arrive+0.1:1 end:1.4
    sphere core size=1.6 color=fff0b0ff add=yes
      scale 0:0 arrive:0 arrive+0.08:1 end:0
    ring shock pos=0,-2,0 size=4,0.06,4 color=ffc060ff add=yes
      scale 0:0 arrive:0 end:1.8
    sphere smoke size=3.4 color=3a3028a0 plain=yes
      scale 0:0 arrive+0.1:0 end:1.3

# 202005 尖锐的冰锥
effect proj_ice_shard
  node shard
    cone tip pos=0,0,0.3 rot=90,0,0 size=0.4,1.6,0.4 color=d0f4ffe0 add=yes
    cone back pos=0,0,-0.6 rot=-90,0,0 size=0.4,0.3,0.4 color=a0e0ffc0 add=yes
    scale 0:1 arrive:1 arrive+0.02:0
    trail time=0.15 width=0.3,0 color=c0f0ffc0,ffffff00
    particles frost rate=40 life=0.3 speed=0.3 size=0.3,0.05 color=f0fcffff,a0e0ff00 spread=180 duration=0.4 sprite=flake
  around 6 radius=0
    cone chip rot=90,0,0 size=0.15,0.5,0.15 color=e0f8ffe0 add=yes
      pos 0:0,0,0 arrive:0,0,0 end:0,0.8,0.8
      scale 0:0 arrive:0 arrive+0.02:1 end:0

# 202006 翻滚的墨团
effect proj_ink
  node blob
    spin 400,200,0
    sphere a size=1,0.9,1 color=101014f0 plain=yes
    sphere b pos=0.35,0.2,0 size=0.6 color=181820f0 plain=yes
    sphere c pos=-0.3,-0.2,0.2 size=0.5 color=0c0c10f0 plain=yes
    scale 0:1 arrive:1 arrive+0.02:0
  node drip
    trail time=0.2 width=0.4,0 color=101018c0,10101800
  scatter 6 area=0.5,0.5 seed=5
    sphere splash size=0.4 color=101018e0 plain=yes
      pos 0:0,0,0 arrive:0,0,0 end:0,-0.8,1.2
      scale 0:0 arrive:0 arrive+0.02:1 end:0.2

# 202007 旋转的铜钱
effect proj_coin
  node coin rot=90,0,0
    spin 0,1080,0
    cylinder face size=0.8,0.08,0.8 color=e0b040ff
    box hole size=0.24,0.1,0.24 color=3a2a10ff
    scale 0:1 arrive:1 arrive+0.02:0
  node glint
    trail time=0.15 width=0.2,0 color=ffe080c0,ffe08000
  sphere flash size=1 color=fff0a0ff add=yes
    scale 0:0 arrive:0 arrive+0.06:1 end:0

# 202008 短而粗的弩箭
effect proj_bolt
  node bolt
    cylinder shaft rot=90,0,0 size=0.16,1.1,0.16 color=5a4030ff
    cone head pos=0,0,0.65 rot=90,0,0 size=0.3,0.35,0.3 color=a8acb4ff
    box vane_a pos=0,0.1,-0.45 size=0.03,0.2,0.25 color=d0c8b8ff
    box vane_b pos=0,-0.1,-0.45 size=0.03,0.2,0.25 color=d0c8b8ff
    scale 0:1 arrive:1 arrive+0.02:0
    trail time=0.1 width=0.15,0 color=ffffff90,ffffff00
  sphere flash size=0.9 color=fff0d0ff add=yes
    scale 0:0 arrive:0 arrive+0.06:1 end:0

# 202009 拖着绿色尾迹的毒镖
effect proj_venom
  node dart
    box body rot=0,0,45 size=0.1,0.1,0.7 color=50603aff
    cone tip pos=0,0,0.45 rot=90,0,0 size=0.14,0.3,0.14 color=a0ff60ff add=yes
    scale 0:1 arrive:1 arrive+0.02:0
    trail time=0.3 width=0.35,0 color=70ff40e0,20a02000
    particles drip rate=50 life=0.4 speed=0.3 size=0.35,0.1 color=80ff50d0,20801000 spread=180 gravity=0,-2,0 duration=0.4 sprite=drop
  sphere splash size=1.4 color=60e040c0 add=yes
    scale 0:0 arrive:0 arrive+0.08:1 end:0

# 202010 月牙形的青色风刃
effect proj_wind_blade
  node blade rot=0,0,90
    spin 0,0,0
    around 7 radius=1.1 turn=-90
      box arc size=0.5,0.08,0.25 color=80fff0d0 add=yes
    scale 0:0.6 0.08:1 arrive:1 arrive+0.03:0
  node swish
    trail time=0.2 width=1.2,0 color=a0fff0a0,40e0c000
  sphere puff size=2 color=a0fff0a0 add=yes
    scale 0:0 arrive:0 arrive+0.08:1 end:0

# 202011 贴地飞出的青色剑气
effect proj_sword_wave
  node wave pos=0,-3.4,0
    around 9 radius=1.6 turn=-90
      box arc size=0.7,0.12,0.35 color=60fff0e0 add=yes
    node upright rot=0,0,90
      around 7 radius=1.3 turn=-90
        box arc2 size=0.5,0.1,0.3 color=d0fff8e0 add=yes
    scale 0:0.5 0.08:1 arrive:1.1 arrive+0.03:0
    particles grit rate=50 life=0.3 speed=1 size=0.4,0.05 color=c0fff4ff,40e0c000 spread=60 duration=0.4 sprite=glow
  node streak pos=0,-3.4,0
    trail time=0.2 width=1.6,0 color=60fff080,40e0c000
  sphere flash size=2 color=b0fff4c0 add=yes
    scale 0:0 arrive:0 arrive+0.08:1 end:0

# 202012 噼啪作响的紫色雷球
effect proj_thunder_ball
  node ball
    sphere shell size=1.4 color=a060ffa0 add=yes
    sphere core size=0.7 color=f0e0ffff add=yes
    bolt zap1 from=0,0,0 to=0.9,0.6,0 parts=4 jitter=0.25 width=0.06 color=f0d0ffff seed=4
      scale 0:1 0.1:0 0.2:1 0.3:0 arrive:1
    bolt zap2 from=0,0,0 to=-0.8,-0.5,0.3 parts=4 jitter=0.25 width=0.06 color=ffffffff seed=5
      scale 0:0 0.1:1 0.2:0 0.3:1 arrive:0
    scale 0:0.6 0.1:1 arrive:1 arrive+0.03:0
    particles crackle rate=50 life=0.25 speed=3 size=0.3,0.02 color=f0d0ffff,8040ff00 spread=180 duration=0.4 sprite=spark
  sphere burst size=2.6 color=b070ffc0 add=yes
    scale 0:0 arrive:0 arrive+0.08:1.1 end:0
  bolt strike from=0,2.5,0 to=0,-1.5,0 parts=5 jitter=0.35 width=0.1 color=f0e0ffff seed=6
    scale 0:0 arrive:0 arrive+0.02:1 arrive+0.12:0 arrive+0.2:1 end:0
